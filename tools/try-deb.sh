#!/usr/bin/env bash
# Tries the Debian package without installing it: unpacks it into a temporary folder and runs the
# game from there with no .NET on PATH, a home of its own and nothing of the machine's.
#
#   tools/try-deb.sh [artifacts/dressup_<version>_amd64.deb]
#   CAPTURE_TO=frame.png tools/try-deb.sh   # also keeps the window's frame 200
#
# Checks: the files are where a player's system expects them; the launcher entry and the metainfo
# pass their validators (when installed); --version; a few frames without a window; and, when an X
# server can be had (Xvfb), a few frames in a real window whose class is "dressup" and which
# carries the icon; lintian, when installed, reports no error or warning. Exit code 1 on any failure.
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' "$root/Directory.Build.props" | head -1)
deb=${1:-$root/artifacts/dressup_${version}_amd64.deb}
[ -f "$deb" ] || { echo "try-deb: $deb does not exist (run tools/package-deb.sh)" >&2; exit 1; }

tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT
failures=0
fail() { echo "try-deb: FAIL: $*"; failures=$((failures + 1)); }
ok() { echo "try-deb: ok: $*"; }

dpkg-deb -x "$deb" "$tmp/root"
r="$tmp/root"
for f in opt/dressup/dressup opt/dressup/content/scenes/Loading.json opt/dressup/LICENSE opt/dressup/THIRD-PARTY-NOTICES.md \
  usr/share/applications/dressup.desktop usr/share/metainfo/com.example.dressup.metainfo.xml \
  usr/share/icons/hicolor/scalable/apps/dressup.svg usr/share/icons/hicolor/16x16/apps/dressup.png \
  usr/share/icons/hicolor/512x512/apps/dressup.png usr/share/doc/dressup/copyright usr/share/man/man6/dressup.6.gz; do
  [ -e "$r/$f" ] || fail "/$f is missing"
done
[ "$(readlink "$r/usr/bin/dressup")" = /opt/dressup/dressup ] || fail "/usr/bin/dressup does not point to /opt/dressup/dressup"
dpkg-deb -f "$deb" Depends | grep -q libgl1 || fail "the package does not depend on the GL library"

if command -v desktop-file-validate >/dev/null; then
  desktop-file-validate "$r/usr/share/applications/dressup.desktop" && ok "desktop-file-validate" || fail "desktop-file-validate"
fi
if command -v appstreamcli >/dev/null; then
  appstreamcli validate --no-net "$r/usr/share/metainfo/com.example.dressup.metainfo.xml" >"$tmp/as.txt" 2>&1 \
    && ok "appstreamcli validate" || { cat "$tmp/as.txt"; fail "appstreamcli validate"; }
fi

# No SDK, no runtime, no user folders of the machine: only what the package brings.
mkdir -p "$tmp/home" "$tmp/bin"
run() { env -i PATH="$tmp/bin" HOME="$tmp/home" XDG_DATA_HOME="$tmp/home/data" XDG_CACHE_HOME="$tmp/home/cache" \
  ${DISPLAY:+DISPLAY=$DISPLAY} ${XAUTHORITY:+XAUTHORITY=$XAUTHORITY} LANG=C.UTF-8 "$r/opt/dressup/dressup" "$@"; }

got=$(run --version) || fail "--version exited with $?"
[[ $got == "Dress Up $version"* ]] && ok "--version: $got" || fail "--version printed '$got', not 'Dress Up $version ...'"

if run --headless --frames 30 --data "$tmp/data-headless" >"$tmp/headless.log" 2>&1; then
  ok "30 frames without a window"
else
  cat "$tmp/headless.log"; fail "the game without a window exited with an error"
fi

# In a real window: under the display there is, or a virtual one.
window_check() {
  local data=$1
  run --frames 240 --data "$data" --capture "$data/frame.png" --capture-frame 200 >"$tmp/window.log" 2>&1 &
  local pid=$! w="" i
  for i in $(seq 1 100); do
    w=$(xdotool search --name '^Dress Up$' 2>/dev/null | head -1 || true)
    [ -n "$w" ] && break
    sleep 0.1
  done
  if [ -n "$w" ]; then
    xprop -id "$w" WM_CLASS
    xprop -id "$w" _NET_WM_ICON | grep -o 'Icon ([0-9]* x [0-9]*)' | tr '\n' ' '; echo
  else
    echo "no window named 'Dress Up' was found"
  fi
  wait "$pid"
}
# A virtual X server of our own when there is no display (stopped at the end by its id).
xvfb_pid=""
if [ -z "${DISPLAY:-}" ] && command -v Xvfb >/dev/null; then
  for n in $(seq 90 140); do
    [ -e "/tmp/.X$n-lock" ] || [ -e "/tmp/.X11-unix/X$n" ] || break
  done
  Xvfb ":$n" -screen 0 1280x1024x24 -nolisten tcp >"$tmp/xvfb.log" 2>&1 &
  xvfb_pid=$!
  for i in $(seq 1 50); do [ -e "/tmp/.X11-unix/X$n" ] && break; sleep 0.1; done
  export DISPLAY=":$n"
  trap 'kill "$xvfb_pid" 2>/dev/null || true; rm -rf "$tmp"' EXIT
fi
if [ -n "${DISPLAY:-}" ] && command -v xprop >/dev/null && command -v xdotool >/dev/null; then
  window_check "$tmp/data-window" >"$tmp/xprop.txt" 2>&1 && status=0 || status=$?
  cat "$tmp/xprop.txt"
  [ "$status" = 0 ] && ok "240 frames in a window" || { tail -20 "$tmp/window.log" || true; fail "the game in a window exited with $status"; }
  grep -q 'WM_CLASS(STRING) = "dressup", "dressup"' "$tmp/xprop.txt" && ok "WM_CLASS is dressup" || fail "the window's class is not dressup"
  grep -q 'Icon (64 x 64)' "$tmp/xprop.txt" && ok "the window carries the icon" || fail "the window has no icon"
  [ -s "$tmp/data-window/frame.png" ] && ok "frame 200 captured" || fail "no capture of frame 200"
  # CAPTURE_TO=FILE keeps that picture, to see what the player saw.
  [ -z "${CAPTURE_TO:-}" ] || cp "$tmp/data-window/frame.png" "$CAPTURE_TO" || true
else
  echo "try-deb: no X display (nor Xvfb), or no xdotool or xprop: the window is not tried"
fi

# Errors and warnings are overridden where they do not fit a self-contained game; any new one fails.
if command -v lintian >/dev/null; then
  lintian --tag-display-limit 0 "$deb" 2>&1 | grep -v "^running with root privileges" >"$tmp/lintian.txt" || true
  if grep -q '^[EW]: ' "$tmp/lintian.txt"; then
    cat "$tmp/lintian.txt"; fail "lintian reports errors or warnings (the ones left on purpose: packaging/linux/README.md)"
  else
    ok "lintian: no errors or warnings"
  fi
fi

[ "$failures" = 0 ] && echo "try-deb: all checks passed" || { echo "try-deb: $failures check(s) failed"; exit 1; }
