#!/usr/bin/env bash
# Window tests: the program in a real window under a virtual X display (Xvfb), driven with
# xdotool, looked at through screenshots, closed like a window manager would. As root it
# installs the tools from Debian's packages; without them and without root it skips with a note.
set -euo pipefail
cd "$(dirname "$0")/../.."

have_tools() {
  command -v Xvfb >/dev/null && command -v xdotool >/dev/null &&
    /usr/bin/python3 -c 'import Xlib' 2>/dev/null
}

if ! have_tools; then
  if [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null; then
    echo "window tests: installing xvfb, xdotool, python3-xlib and pulseaudio from Debian's packages"
    export DEBIAN_FRONTEND=noninteractive
    apt-get update -qq >/dev/null
    apt-get install -y -qq --no-install-recommends xvfb xauth xdotool python3-xlib pulseaudio pulseaudio-utils >/dev/null
  else
    echo "window tests skipped: they need Xvfb, xdotool and python3-xlib (run as root to install them)"
    exit 0
  fi
fi

program=src/Hearthwall/bin/Release/net10.0/Hearthwall
if [ ! -x "$program" ]; then
  dotnet build src/Hearthwall -c Release --nologo -v quiet
fi
exec /usr/bin/python3 tests/window/window_test.py "$program"
