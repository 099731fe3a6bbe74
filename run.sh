#!/usr/bin/env bash
# Runs Gripling in a window: ./run.sh [options]   (./run.sh --help lists them)
# On a fresh Debian machine it first installs the virtual display and the fonts the game uses.
set -euo pipefail
cd "$(dirname "$0")"

SETUP_NAME=run.sh
source scripts/setup.sh
require_dotnet || exit 1
install_missing "${PACKAGES[@]}"

run=(dotnet run --project src/Gripling.Desktop -c Release -- "$@")
# a screenshot needs no one watching: without a display it is taken on a virtual one
if [ -z "${DISPLAY:-}" ] && [ -z "${WAYLAND_DISPLAY:-}" ] && [[ " $* " == *" --screenshot "* ]] && command -v xvfb-run >/dev/null 2>&1; then
  run=(xvfb-run -a -s "-screen 0 1600x1600x24" "${run[@]}")
fi
exec "${run[@]}"
