#!/usr/bin/env bash
# Installs what a fresh Debian machine lacks to run the game and its tests: a virtual X screen
# and Mesa for the window tests, and a Japanese-capable font. Needs root (or sudo); without
# either it only reports what is missing.
set -uo pipefail
pkgs=(xvfb xauth libgl1-mesa-dri libglx-mesa0 libx11-6 libxrandr2 libxinerama1 libxcursor1 libxi6 fonts-ipafont-gothic libicu72)
missing=()
for p in "${pkgs[@]}"; do dpkg -s "$p" >/dev/null 2>&1 || missing+=("$p"); done
[ ${#missing[@]} -eq 0 ] && exit 0
sudo=""
if [ "$(id -u)" -ne 0 ]; then
  if command -v sudo >/dev/null 2>&1; then sudo="sudo"; else
    echo "setup: missing packages (install them as root): ${missing[*]}" >&2; exit 0; fi
fi
export DEBIAN_FRONTEND=noninteractive
$sudo apt-get update -qq || true
# Install one by one so that one package missing from the archive does not stop the rest.
for p in "${missing[@]}"; do
  $sudo apt-get install -y -qq --no-install-recommends "$p" >/dev/null 2>&1 || echo "setup: could not install $p" >&2
done
exit 0
