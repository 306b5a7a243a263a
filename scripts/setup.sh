#!/usr/bin/env bash
# Installs what a fresh Debian (or Ubuntu) machine lacks to run the game and its tests: a virtual
# X screen, Mesa and xdotool (which sends the window tests' clicks and keys) for the window tests,
# the X libraries of the window, fontconfig and a Japanese-capable font for the text tests, and
# ICU for .NET's culture rules. Needs root (or sudo) to install; without either it only reports.
# It says what it installed and what it could not, and exits 1 when something the tests need is
# still missing (the .NET 10 SDK included, which it does not install: see the README). When
# another install holds the package system's lock it says so, then waits for the lock, up to
# VESKARA_SETUP_LOCK_WAIT seconds (300 unless given), and says so when it gives up.
set -uo pipefail

needed=(xvfb xauth xdotool fontconfig libgl1-mesa-dri libglx-mesa0 libx11-6 libxrandr2 libxinerama1 libxcursor1 libxi6)
have() { dpkg -s "$1" >/dev/null 2>&1; }

missing=()
for p in "${needed[@]}"; do have "$p" || missing+=("$p"); done
# One Japanese-capable font is enough.
have fonts-ipafont-gothic || have fonts-noto-cjk || missing+=(fonts-ipafont-gothic)
# ICU: whichever libicuNN the release carries.
icu_present() {
  dpkg-query -W -f='${Package} ${Status}\n' 'libicu[0-9]*' 2>/dev/null | grep -Eq '^libicu[0-9]+ install ok installed$'
}
icu_present || missing+=(icu)

problems=()
if ! command -v dotnet >/dev/null 2>&1 || ! dotnet --list-sdks 2>/dev/null | grep -q '^10\.'; then
  problems+=(".NET 10 SDK (install it from Microsoft's packages or dotnet-install.sh, then run this again)")
fi

installed=() failed=()
if [ ${#missing[@]} -gt 0 ]; then
  sudo=""
  if [ "$(id -u)" -ne 0 ]; then
    if command -v sudo >/dev/null 2>&1; then sudo="sudo"; else sudo="none"; fi
  fi
  if [ "$sudo" = "none" ] || ! command -v apt-get >/dev/null 2>&1; then
    failed=("${missing[@]}")
    echo "setup: cannot install packages here (needs apt-get and root or sudo)" >&2
  else
    export DEBIAN_FRONTEND=noninteractive
    lock_wait=${VESKARA_SETUP_LOCK_WAIT:-300}
    [[ "$lock_wait" =~ ^[0-9]+$ ]] || lock_wait=300
    apt_start=$SECONDS locked=0 told=0
    # Runs apt-get with its output in $apt_out. Its first try takes the package lock at once or
    # not at all, so that a held lock is told before any wait (apt's own wait for the lock prints
    # nothing while this script holds its output). Then, while another install holds the lock, it
    # waits for it (apt's own timeout, and a retry for a lock apt does not wait for or an apt
    # without the timeout) until lock_wait seconds have passed since the first call; then it
    # gives up and sets locked=1.
    apt_run() {
      local tries=0 left
      while :; do
        left=$(( lock_wait - (SECONDS - apt_start) ))
        (( left > 0 )) || left=0
        apt_out=$($sudo apt-get -o "DPkg::Lock::Timeout=$(( tries == 0 ? 0 : left ))" "$@" 2>&1) && return 0
        grep -qiE 'could not (get|open) lock|unable to (acquire|lock)|is held by process|lock-frontend' <<<"$apt_out" || return 1
        if (( SECONDS - apt_start >= lock_wait )); then locked=1; return 1; fi
        if [ "$told" -eq 0 ]; then
          holder=$(grep -oE 'held by process [0-9]+( \([^)]*\))?' <<<"$apt_out" | head -n 1 | sed 's/^held by /, /')
          echo "setup: another install holds the package system's lock${holder}; waiting for it (up to ${lock_wait}s)" >&2
          told=1
        fi
        (( tries++ == 0 )) || sleep 5
      done
    }
    why() { grep -E '^(E|W):' <<<"$apt_out" | head -n 1 | sed 's/^/: /'; }
    apt_run update -qq || echo "setup: apt-get update failed$(why); trying the package lists there are" >&2
    for p in "${missing[@]}"; do
      if [ "$locked" -eq 1 ]; then failed+=("$p"); continue; fi
      if [ "$p" = icu ]; then
        p=$(apt-cache search --names-only '^libicu[0-9]+$' 2>/dev/null | awk '{print $1}' | sort -V | tail -n 1)
        [ -n "$p" ] || { failed+=("libicu (no package found)"); continue; }
      fi
      # One by one, so that one package missing from the archive does not stop the rest.
      if apt_run install -y -qq --no-install-recommends "$p"; then
        installed+=("$p")
      else
        failed+=("$p")
        [ "$locked" -eq 1 ] || echo "setup: apt-get could not install $p$(why)" >&2
      fi
    done
    if [ "$locked" -eq 1 ]; then
      echo "setup: gave up after waiting ${lock_wait}s for the package system's lock, which another install (apt, dpkg or an update tool) still holds; run this again when it ends (or set VESKARA_SETUP_LOCK_WAIT to wait longer)" >&2
    fi
  fi
fi

echo "setup: already present: $(( ${#needed[@]} + 2 - ${#missing[@]} )) of $(( ${#needed[@]} + 2 )) packages"
[ ${#installed[@]} -eq 0 ] || echo "setup: installed: ${installed[*]}"
[ ${#failed[@]} -eq 0 ] || echo "setup: could not install: ${failed[*]}" >&2
for p in "${problems[@]}"; do echo "setup: missing: $p" >&2; done
if [ ${#failed[@]} -gt 0 ] || [ ${#problems[@]} -gt 0 ]; then
  echo "setup: the tests need what is missing above" >&2
  exit 1
fi
echo "setup: ready"
exit 0
