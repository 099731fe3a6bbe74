#!/usr/bin/env bash
# Runs Gripling in a window: ./run.sh [options]   (./run.sh --help lists them)
# On a fresh Debian machine it first installs the virtual display and the fonts the game uses.
# The program is published into build/run (compiled ahead of time, ReadyToRun, so the window
# opens without waiting for the JIT) and started directly; it is published again only when a
# source or project file is newer than that build.
set -euo pipefail
cd "$(dirname "$0")"

SETUP_NAME=run.sh
source scripts/setup.sh
install_missing "${PACKAGES[@]}"

OUT=build/run
STAMP="$OUT/.published"

# true when nothing was published yet, or a file under src/ (bin and obj aside) or a build file is newer
sources_changed() {
  [ -f "$STAMP" ] && [ -f "$OUT/Gripling.Desktop.dll" ] || return 0
  [ -n "$(find src Directory.Build.props Gripling.sln \( -name bin -o -name obj \) -prune -o -newer "$STAMP" -print -quit)" ]
}

if sources_changed; then
  require_dotnet || exit 1
  case "$(uname -m)" in
    x86_64) rid=linux-x64 ;;
    aarch64 | arm64) rid=linux-arm64 ;;
    *) rid="" ;;
  esac
  mkdir -p "$OUT"
  touch "$OUT/.publishing" # edits made while publishing count as changes next time
  publish=(dotnet publish src/Gripling.Desktop -c Release --nologo -v quiet -o "$OUT")
  if [ -z "$rid" ] || ! "${publish[@]}" -r "$rid" --self-contained false -p:PublishReadyToRun=true; then
    echo "run.sh: no ahead-of-time compiled build; publishing plain IL" >&2
    "${publish[@]}"
  fi
  mv "$OUT/.publishing" "$STAMP"
fi

run=(dotnet "$OUT/Gripling.Desktop.dll" "$@")
# a screenshot needs no one watching: without a display it is taken on a virtual one
if [ -z "${DISPLAY:-}" ] && [ -z "${WAYLAND_DISPLAY:-}" ] && [[ " $* " == *" --screenshot "* ]] && command -v xvfb-run >/dev/null 2>&1; then
  run=(xvfb-run -a -s "-screen 0 1600x1600x24" "${run[@]}")
fi
exec "${run[@]}"
