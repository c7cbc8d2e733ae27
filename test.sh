#!/usr/bin/env bash
# Runs every test of the solution. Installs what the tests need and the machine lacks
# (as root, through apt-get); otherwise says what to install.
set -euo pipefail
cd "$(dirname "$0")"

need=()
command -v Xvfb >/dev/null 2>&1 || need+=(xvfb)
command -v xdotool >/dev/null 2>&1 || need+=(xdotool)
command -v fc-match >/dev/null 2>&1 || need+=(fontconfig)
[ -f /usr/share/fonts/truetype/dejavu/DejaVuSans.ttf ] || need+=(fonts-dejavu-core)
command -v convert >/dev/null 2>&1 && convert -version 2>/dev/null | grep -q ImageMagick || need+=(imagemagick)
dpkg -s libgl1-mesa-dri >/dev/null 2>&1 || need+=(libgl1-mesa-dri)
dpkg -s libasound2 >/dev/null 2>&1 || dpkg -s libasound2t64 >/dev/null 2>&1 || need+=(libasound2)
if [ ${#need[@]} -gt 0 ]; then
  if [ "$(id -u)" = 0 ]; then
    echo "Installing: ${need[*]}"
    export DEBIAN_FRONTEND=noninteractive
    apt-get update -qq >/dev/null
    apt-get install -y -qq --no-install-recommends "${need[@]}" >/dev/null
  else
    echo "Please install: ${need[*]} (sudo apt-get install ${need[*]})" >&2
  fi
fi

# Audio on a machine without a sound card: a null ALSA device keeps the audio path real.
if [ ! -f "$HOME/.asoundrc" ] && [ ! -f /etc/asound.conf ]; then
  printf 'pcm.!default { type null }\nctl.!default { type hw card 0 }\n' > "$HOME/.asoundrc" || true
fi

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
dotnet build LanternVault.slnx -c Release -v quiet -nologo
# A log of this run's own: two runs on one machine must not count each other's results.
log=$(mktemp "${TMPDIR:-/tmp}/lanternvault-test.XXXXXX.log")
trap 'rm -f "$log"' EXIT
dotnet test LanternVault.slnx -c Release --no-build -v quiet -nologo "$@" 2>&1 | tee "$log"
status=${PIPESTATUS[0]}
# One closing line in a plain form that any reader of the log understands.
passed=$(grep -Eo 'Passed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
failed=$(grep -Eo 'Failed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
echo "${passed:-0} passed, ${failed:-0} failed"
exit "$status"
