#!/usr/bin/env bash
# Runs Gripling in a window: ./run.sh [options]   (./run.sh --help lists them)
# On a fresh Debian machine it first installs the virtual display and the fonts the game uses.
set -euo pipefail
cd "$(dirname "$0")"

PACKAGES=(xvfb fonts-noto-core fonts-noto-ui-core fonts-noto-cjk)

require_dotnet() {
  if ! command -v dotnet >/dev/null 2>&1; then
    echo "run.sh: the .NET 10 SDK is not installed." >&2
    echo "  Install it from https://learn.microsoft.com/dotnet/core/install/linux-debian (package dotnet-sdk-10.0), then run ./run.sh again." >&2
    exit 1
  fi
  if ! dotnet --list-sdks 2>/dev/null | grep -q '^10\.'; then
    echo "run.sh: Gripling needs the .NET 10 SDK; found: $(dotnet --list-sdks 2>/dev/null | cut -d' ' -f1 | tr '\n' ' ')" >&2
    exit 1
  fi
}

install_missing() {
  command -v dpkg-query >/dev/null 2>&1 || return 0   # not Debian: leave the system alone
  local missing=() p
  for p in "$@"; do
    dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed" || missing+=("$p")
  done
  [ ${#missing[@]} -eq 0 ] && return 0
  local sudo=""
  if [ "$(id -u)" -ne 0 ]; then
    if command -v sudo >/dev/null 2>&1; then sudo="sudo"; else
      echo "run.sh: please install ${missing[*]} (needs root)" >&2; return 0
    fi
  fi
  echo "run.sh: installing ${missing[*]}"
  $sudo env DEBIAN_FRONTEND=noninteractive apt-get install -y "${missing[@]}" ||
    { $sudo apt-get update && $sudo env DEBIAN_FRONTEND=noninteractive apt-get install -y "${missing[@]}"; }
}

require_dotnet
install_missing "${PACKAGES[@]}"

run=(dotnet run --project src/Gripling.Desktop -c Release -- "$@")
# a screenshot needs no one watching: without a display it is taken on a virtual one
if [ -z "${DISPLAY:-}" ] && [ -z "${WAYLAND_DISPLAY:-}" ] && [[ " $* " == *" --screenshot "* ]] && command -v xvfb-run >/dev/null 2>&1; then
  run=(xvfb-run -a -s "-screen 0 1600x1600x24" "${run[@]}")
fi
exec "${run[@]}"
