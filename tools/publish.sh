#!/usr/bin/env bash
# Builds the game for players: self-contained (no .NET needed on their machine), precompiled
# (ReadyToRun), for Linux, Windows and macOS, all from this machine.
#
#   tools/publish.sh                       # linux-x64 win-x64 osx-arm64
#   tools/publish.sh linux-x64             # only the systems named
#   OUT=DIR tools/publish.sh ...           # somewhere else than artifacts/
#
# Each system gets a folder OUT/<rid>/dressup/: the program (dressup or dressup.exe, one file
# holding the .NET runtime and the game's code), beside it the three native libraries (window,
# Skia, HarfBuzz: they cannot be loaded from inside the single file without unpacking them to
# disk at every first start, so they stay plain files), content/, LICENSE and the notices. macOS
# also gets OUT/osx-arm64/Dress Up.app, the same files as an app bundle with the game's icon.
# Then one archive per system, OUT/dressup-<version>-<rid>: .zip for Windows, .tar.gz (keeps the
# execute bit) of the folder for Linux and of the bundle for macOS.
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
out=${OUT:-$root/artifacts}
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)
version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' "$root/Directory.Build.props" | head -1)
packages=$(dotnet nuget locals global-packages --list | sed 's/^global-packages: *//')

# The licence texts of the .NET runtime and of the drawing libraries, as their packages carry them.
copy_notices() {
  local rid=$1 dir=$2 deps=$3
  mkdir -p "$dir/notices"
  cp "$root/LICENSE" "$root/THIRD-PARTY-NOTICES.md" "$dir/"
  local runtime
  runtime=$(python3 -c 'import json,sys; d=json.load(open(sys.argv[1])); print(next(k.split("/")[1] for k in d["libraries"] if k.startswith("runtimepack.Microsoft.NETCore.App.Runtime")))' "$deps")
  cp "$packages/microsoft.netcore.app.runtime.$rid/$runtime/THIRD-PARTY-NOTICES.TXT" "$dir/notices/dotnet-runtime-THIRD-PARTY-NOTICES.txt"
  cp "$packages/microsoft.netcore.app.runtime.$rid/$runtime/LICENSE.TXT" "$dir/notices/dotnet-runtime-LICENSE.txt"
  local skia
  skia=$(python3 -c 'import json,sys; d=json.load(open(sys.argv[1])); print(next(k.split("/")[1] for k in d["libraries"] if k.startswith("SkiaSharp/")))' "$deps")
  cp "$packages/skiasharp.nativeassets.linux.nodependencies/$skia/THIRD-PARTY-NOTICES.txt" "$dir/notices/SkiaSharp-HarfBuzzSharp-THIRD-PARTY-NOTICES.txt"
}

mac_bundle() {
  local dir=$1 app="$2/Dress Up.app"
  rm -rf "$app"
  mkdir -p "$app/Contents/MacOS" "$app/Contents/Resources"
  cp -a "$dir/." "$app/Contents/MacOS/"
  cp "$root/content/appicon/dressup.icns" "$app/Contents/Resources/"
  cat >"$app/Contents/Info.plist" <<EOF
<?xml version="1.0" encoding="UTF-8"?>
<!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
<plist version="1.0">
<dict>
  <key>CFBundleName</key><string>Dress Up</string>
  <key>CFBundleDisplayName</key><string>Dress Up</string>
  <key>CFBundleIdentifier</key><string>com.example.dressup</string>
  <key>CFBundleExecutable</key><string>dressup</string>
  <key>CFBundleIconFile</key><string>dressup.icns</string>
  <key>CFBundlePackageType</key><string>APPL</string>
  <key>CFBundleShortVersionString</key><string>$version</string>
  <key>CFBundleVersion</key><string>$version</string>
  <key>LSApplicationCategoryType</key><string>public.app-category.kids-games</string>
  <key>LSMinimumSystemVersion</key><string>12.0</string>
  <key>NSHighResolutionCapable</key><true/>
</dict>
</plist>
EOF
}

for rid in "${rids[@]}"; do
  start=$SECONDS
  dir="$out/$rid/dressup"
  rm -rf "$out/$rid"
  mkdir -p "$dir"
  # Symbols of our own code stay out too: players need none, and the folder stays plain.
  dotnet publish "$root/src/app/App.csproj" --nologo -v quiet -c Release -r "$rid" --self-contained true \
    -p:PublishSingleFile=true -p:PublishReadyToRun=true -p:DebugType=none -o "$dir"
  copy_notices "$rid" "$dir" "$root/src/app/bin/Release/net10.0/$rid/dressup.deps.json"
  archive="$out/dressup-$version-$rid"
  case $rid in
    win-*) rm -f "$archive.zip"; (cd "$out/$rid" && python3 -m zipfile -c "$archive.zip" dressup) ; archive="$archive.zip" ;;
    osx-*) mac_bundle "$dir" "$out/$rid"; tar -C "$out/$rid" -czf "$archive.tar.gz" "Dress Up.app"; archive="$archive.tar.gz" ;;
    *) tar -C "$out/$rid" -czf "$archive.tar.gz" dressup; archive="$archive.tar.gz" ;;
  esac
  echo "publish: $rid in $((SECONDS - start)) s: $(du -sh "$dir" | cut -f1) in $dir, archive $(du -h "$archive" | cut -f1) $archive"
done
