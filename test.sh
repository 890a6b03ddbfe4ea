#!/usr/bin/env bash
# Runs every test: the headless suites, then the window tests under a virtual display.
# As root on a machine without the window tools (CI), it installs them from Debian's packages.
set -euo pipefail
cd "$(dirname "$0")"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

dotnet build Hearthwall.sln -c Release --nologo -v quiet
# Quiet, but a failing test still shows its message and where it failed.
dotnet test Hearthwall.sln -c Release --no-build --nologo -v quiet --logger "console;verbosity=minimal"

if [ -x tests/window/run.sh ]; then
  tests/window/run.sh
fi
