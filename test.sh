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

# A folder of this run's own, removed at the end: the log, and the audio configuration below.
run_dir=$(mktemp -d "${TMPDIR:-/tmp}/lanternvault-test.XXXXXX")
trap 'rm -rf "$run_dir"' EXIT

# The tests play into a null ALSA device: the audio path stays real (device, thread, voices) on a
# machine without a sound card, and a machine with one stays quiet. Only this run sees it, through
# ALSA_CONFIG_PATH; the system's configuration is read first, and a default the user set in their
# own ~/.asoundrc or /etc/asound.conf still wins, as ALSA loads those afterwards.
alsa_conf=${ALSA_CONFIG_PATH:-/usr/share/alsa/alsa.conf}
if [ -f "$alsa_conf" ]; then
  printf '<%s>\npcm.!default { type null }\nctl.!default { type hw card 0 }\n' "$alsa_conf" > "$run_dir/asound.conf"
  export ALSA_CONFIG_PATH="$run_dir/asound.conf"
fi

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
dotnet build LanternVault.slnx -c Release -v quiet -nologo
# A log of this run's own: two runs on one machine must not count each other's results.
log="$run_dir/test.log"
dotnet test LanternVault.slnx -c Release --no-build -v quiet -nologo "$@" 2>&1 | tee "$log"
status=${PIPESTATUS[0]}
# One closing line in a plain form that any reader of the log understands.
passed=$(grep -Eo 'Passed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
failed=$(grep -Eo 'Failed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
echo "${passed:-0} passed, ${failed:-0} failed"
exit "$status"
