# Shared set-up of run.sh and test.sh (sourced, not run): checks for the .NET 10
# SDK and installs the Debian packages the game needs when they are missing.
# The caller sets SETUP_NAME (for messages) before sourcing.

# xvfb and xauth (xvfb-run needs it; only recommended by xvfb) for a virtual display, the
# software GL driver, the X libraries the window library loads at run time, fontconfig (the
# text renderer links it), the sound library, and the fonts
PACKAGES=(xvfb xauth libgl1-mesa-dri libxcursor1 libxi6 libxinerama1 libxrandr2 libfontconfig1 libasound2
  fonts-noto-core fonts-noto-ui-core fonts-noto-cjk)
# only the tests need these: Unicode's bidi conformance files (/usr/share/unicode), and for the
# window tests a window manager, real X input, window pictures and a second window
TEST_PACKAGES=(unicode-data openbox xdotool x11-apps)

# On Debian, installs the .NET 10 SDK from Microsoft's signed package repository
# (the documented route: the repository's configuration package, then apt, which
# checks every package's signature). Quietly does nothing elsewhere.
install_dotnet() {
  command -v apt-get >/dev/null 2>&1 && [ -r /etc/os-release ] || return 1
  local id version sudo=""
  id=$(. /etc/os-release && echo "${ID:-}"); version=$(. /etc/os-release && echo "${VERSION_ID:-}")
  [ "$id" = debian ] && [ -n "$version" ] || return 1
  if [ "$(id -u)" -ne 0 ]; then command -v sudo >/dev/null 2>&1 && sudo="sudo" || return 1; fi
  echo "$SETUP_NAME: installing the .NET 10 SDK (dotnet-sdk-10.0) from packages.microsoft.com"
  local deb
  deb=$(mktemp --suffix=.deb) || return 1
  $sudo env DEBIAN_FRONTEND=noninteractive apt-get install -y ca-certificates wget >/dev/null 2>&1 ||
    { $sudo apt-get update >/dev/null && $sudo env DEBIAN_FRONTEND=noninteractive apt-get install -y ca-certificates wget >/dev/null; } || return 1
  wget -q -O "$deb" "https://packages.microsoft.com/config/debian/${version%%.*}/packages-microsoft-prod.deb" &&
    $sudo dpkg -i "$deb" >/dev/null && $sudo apt-get update >/dev/null &&
    $sudo env DEBIAN_FRONTEND=noninteractive apt-get install -y dotnet-sdk-10.0
  local rc=$?
  rm -f "$deb"
  return $rc
}

# Returns non-zero (after saying why) when the .NET 10 SDK is missing and cannot be installed.
require_dotnet() {
  if ! command -v dotnet >/dev/null 2>&1 || ! dotnet --list-sdks 2>/dev/null | grep -q '^10\.'; then
    install_dotnet || true
  fi
  if ! command -v dotnet >/dev/null 2>&1; then
    echo "$SETUP_NAME: the .NET 10 SDK is not installed." >&2
    echo "  Install it from https://learn.microsoft.com/dotnet/core/install/linux-debian (package dotnet-sdk-10.0), then run $SETUP_NAME again." >&2
    return 1
  fi
  if ! dotnet --list-sdks 2>/dev/null | grep -q '^10\.'; then
    echo "$SETUP_NAME: Gripling needs the .NET 10 SDK; found: $(dotnet --list-sdks 2>/dev/null | cut -d' ' -f1 | tr '\n' ' ')" >&2
    return 1
  fi
}

# Installs the listed Debian packages that are missing (with sudo when not root);
# on a system without dpkg it leaves the system alone.
install_missing() {
  command -v dpkg-query >/dev/null 2>&1 || return 0
  local missing=() p
  for p in "$@"; do
    dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed" || missing+=("$p")
  done
  [ ${#missing[@]} -eq 0 ] && return 0
  local sudo=""
  if [ "$(id -u)" -ne 0 ]; then
    if command -v sudo >/dev/null 2>&1; then sudo="sudo"; else
      echo "$SETUP_NAME: cannot install ${missing[*]} (needs root); please install them" >&2; return 0
    fi
  fi
  echo "$SETUP_NAME: installing ${missing[*]}"
  $sudo env DEBIAN_FRONTEND=noninteractive apt-get install -y "${missing[@]}" ||
    { $sudo apt-get update && $sudo env DEBIAN_FRONTEND=noninteractive apt-get install -y "${missing[@]}"; } ||
    echo "$SETUP_NAME: installing ${missing[*]} failed" >&2
}
