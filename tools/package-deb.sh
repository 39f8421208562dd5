#!/usr/bin/env bash
# Builds the Debian package of the game from its linux-x64 build:
#
#   tools/package-deb.sh               # runs tools/publish.sh linux-x64 first
#   tools/package-deb.sh --no-publish  # packs the build already in artifacts/linux-x64/dressup
#   OUT=DIR tools/package-deb.sh ...   # somewhere else than artifacts/
#
# Writes OUT/dressup_<version>_amd64.deb: the game in /opt/dressup, the command /usr/bin/dressup,
# the launcher entry, the icons, the AppStream metainfo, a manual page and the licences. Nothing
# here installs anything; tools/try-deb.sh runs the package from a temporary folder.
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
out=${OUT:-$root/artifacts}
if [ "${1:-}" != --no-publish ]; then
  OUT=$out "$root/tools/publish.sh" linux-x64
fi
build="$out/linux-x64/dressup"
[ -x "$build/dressup" ] || { echo "package-deb: no linux-x64 build in $build (run tools/publish.sh linux-x64)" >&2; exit 1; }
version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' "$root/Directory.Build.props" | head -1)
linux="$root/packaging/linux"
start=$SECONDS

tree=$(mktemp -d)
trap 'rm -rf "$tree"' EXIT
pkg="$tree/dressup"
mkdir -p "$pkg/DEBIAN" "$pkg/opt" "$pkg/usr/bin" "$pkg/usr/share/applications" "$pkg/usr/share/metainfo" \
  "$pkg/usr/share/doc/dressup" "$pkg/usr/share/man/man6" "$pkg/usr/share/icons/hicolor/scalable/apps"

cp -a "$build" "$pkg/opt/dressup"
ln -s /opt/dressup/dressup "$pkg/usr/bin/dressup"
install -m 644 "$linux/dressup.desktop" "$pkg/usr/share/applications/"
install -m 644 "$linux/com.example.dressup.metainfo.xml" "$pkg/usr/share/metainfo/"
for png in "$root"/content/appicon/dressup-*.png; do
  n=$(basename "$png" .png); n=${n#dressup-}
  install -D -m 644 "$png" "$pkg/usr/share/icons/hicolor/${n}x${n}/apps/dressup.png"
done
install -m 644 "$root/content/art/ui/app_icon.svg" "$pkg/usr/share/icons/hicolor/scalable/apps/dressup.svg"
gzip -9n <"$linux/dressup.6" >"$pkg/usr/share/man/man6/dressup.6.gz"
install -m 644 "$linux/copyright" "$pkg/usr/share/doc/dressup/copyright"
install -D -m 644 "$linux/lintian-overrides" "$pkg/usr/share/lintian/overrides/dressup"
# The libraries come with their symbol tables; loading needs only the dynamic ones. (The program
# itself is left alone: its runtime and code are appended to it, which stripping would cut off.)
strip --strip-unneeded -R .comment "$pkg"/opt/dressup/*.so
cat >"$tree/changelog" <<EOF
dressup ($version) unstable; urgency=medium

  * Release $version: see https://dressup.example.com/ for what is new.

 -- The Dress Up developers <dressup@example.com>  $(date -R -u -d "@${SOURCE_DATE_EPOCH:-$(git -C "$root" log -1 --format=%ct)}")
EOF
gzip -9n <"$tree/changelog" >"$pkg/usr/share/doc/dressup/changelog.gz"

# Plain files are not executable, except the program itself; the libraries are loaded, not run.
find "$pkg" -type d -exec chmod 755 {} +
find "$pkg" -type f -exec chmod 644 {} +
chmod 755 "$pkg/opt/dressup/dressup"

installed=$(du -sk --exclude=DEBIAN "$pkg" | cut -f1)
sed -e "s/@VERSION@/$version/" -e "s/@INSTALLED_SIZE@/$installed/" "$linux/control" >"$pkg/DEBIAN/control"
(cd "$pkg" && find . -path ./DEBIAN -prune -o -type f -printf '%P\0' | sort -z | xargs -0 md5sum) >"$pkg/DEBIAN/md5sums"
chmod 644 "$pkg/DEBIAN/control" "$pkg/DEBIAN/md5sums"

mkdir -p "$out"
deb="$out/dressup_${version}_amd64.deb"
dpkg-deb --root-owner-group -Zxz --build "$pkg" "$deb" >/dev/null
echo "package-deb: $deb ($(du -h "$deb" | cut -f1), $((installed / 1024)) MB installed) in $((SECONDS - start)) s"
