#!/usr/bin/env bash
# Shared set-up for ./play and ./run-tests: installs what the game needs on Debian, restores and
# builds. Source it; it defines functions and changes nothing until they are called.

# Debian packages: the virtual X screen, Mesa's software GL, the X libraries the window needs,
# the X test extension the window tests click through, and the fonts that cover every character
# the game shows (Latin and CJK).
STILLBLADE_PACKAGES=(
  xvfb xauth x11-utils
  libgl1 libgl1-mesa-dri libglx-mesa0 libegl1
  libx11-6 libxrandr2 libxinerama1 libxcursor1 libxi6 libxext6 libxtst6
  fonts-dejavu-core fonts-droid-fallback
)

# ICU gives .NET the player's number formats; its package name carries its version.
icu_package() {
  local found
  found=$(dpkg-query -W -f='${Package}\n' 'libicu[0-9]*' 2>/dev/null | grep -E '^libicu[0-9]+$' | head -n 1)
  [ -n "$found" ] || found=$(apt-cache pkgnames libicu 2>/dev/null | grep -E '^libicu[0-9]+$' | sort -V | tail -n 1)
  [ -n "$found" ] && printf '%s\n' "$found"
}
command -v dpkg-query >/dev/null 2>&1 && mapfile -t -O "${#STILLBLADE_PACKAGES[@]}" STILLBLADE_PACKAGES < <(icu_package)

say() { printf '[stillblade] %s\n' "$*" >&2; }

missing_packages() {
  local missing=()
  for pkg in "${STILLBLADE_PACKAGES[@]}"; do
    dpkg-query -W -f='${Status}' "$pkg" 2>/dev/null | grep -q 'install ok installed' || missing+=("$pkg")
  done
  # An empty list prints nothing (a bare printf would print one empty line, read back as a package).
  [ "${#missing[@]}" -eq 0 ] || printf '%s\n' "${missing[@]}"
}

ensure_packages() {
  command -v dpkg-query >/dev/null 2>&1 || { say "not a Debian system: install Xvfb, Mesa and the DejaVu and Droid fonts yourself"; return 0; }
  local missing=() pkg
  while IFS= read -r pkg; do
    [ -n "$pkg" ] && missing+=("$pkg")
  done < <(missing_packages)
  [ "${#missing[@]}" -eq 0 ] && return 0
  local runner=()
  if [ "$(id -u)" -eq 0 ]; then
    runner=()
  elif command -v sudo >/dev/null 2>&1 && sudo -n true 2>/dev/null; then
    runner=(sudo)
  else
    say "missing Debian packages: ${missing[*]}"
    say "install them with: sudo apt-get install -y ${missing[*]}"
    return 1
  fi
  say "installing Debian packages: ${missing[*]}"
  export DEBIAN_FRONTEND=noninteractive
  "${runner[@]}" apt-get update -qq >/dev/null 2>&1 || "${runner[@]}" apt-get update
  "${runner[@]}" apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null \
    || "${runner[@]}" apt-get install -y --no-install-recommends "${missing[@]}"
}

ensure_dotnet() {
  if ! command -v dotnet >/dev/null 2>&1; then
    say "the .NET 10 SDK is missing: install it (https://learn.microsoft.com/dotnet/core/install/linux-debian) and run this again"
    return 1
  fi
}

# Starts a virtual X screen when there is no display; exports DISPLAY for the caller.
ensure_display() {
  if [ -n "${DISPLAY:-}" ] && xdpyinfo >/dev/null 2>&1; then
    return 0
  fi
  if ! command -v Xvfb >/dev/null 2>&1; then
    say "no display and no Xvfb to start a virtual one"
    return 1
  fi
  local n
  for n in $(seq 90 120); do
    [ -e "/tmp/.X${n}-lock" ] && continue
    Xvfb ":${n}" -screen 0 1280x1024x24 -nolisten tcp -noreset >/dev/null 2>&1 &
    STILLBLADE_XVFB_PID=$!
    export DISPLAY=":${n}"
    for _ in $(seq 1 50); do
      xdpyinfo >/dev/null 2>&1 && { say "no display: started a virtual X screen on ${DISPLAY}"; return 0; }
      sleep 0.1
    done
    kill "$STILLBLADE_XVFB_PID" 2>/dev/null
  done
  say "could not start a virtual X screen"
  return 1
}

stop_display() {
  [ -n "${STILLBLADE_XVFB_PID:-}" ] && kill "$STILLBLADE_XVFB_PID" 2>/dev/null
  return 0
}
