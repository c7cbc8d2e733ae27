#!/usr/bin/env bash
# The renderer's frame time of a new game at 1024x576 under Xvfb, each run with a fresh save folder whose
# consent question is already answered (so no panel covers the view).
# Usage: [SPACE=0|1] bench/frame-time.sh [RUNS] [FRAMES] [extra player options...]
#   SPACE=1 (the default) starts in the house's bedroom; SPACE=0 wakes the first space's hero in its portal hall.
#   For another view of a space add --free-fly --camera X,Y,Z,YAW,PITCH (metres, degrees).
# Other engineers share the machine: compare views in one run, alternating, with the load beside them.
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-3}
frames=${2:-600}
shift $(( $# > 2 ? 2 : $# )) || true
dotnet build -c Release src/LanternVault.Desktop -v q -nologo >/dev/null
for ((i = 1; i <= runs; i++)); do
  dir=$(mktemp -d)
  python3 - "$dir/preferences.db" <<'PY'
import sqlite3, sys
c = sqlite3.connect(sys.argv[1])
c.execute('CREATE TABLE preferences (key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value) WITHOUT ROWID')
c.execute("INSERT INTO preferences VALUES ('adsManagerwasAskKey', 1, 1)")
c.commit()
PY
  xvfb-run -a -s '-screen 0 1280x720x24' dotnet src/LanternVault.Desktop/bin/Release/net10.0/LanternVault.dll \
    --data-dir "$dir" --windowed 1024x576 --space "${SPACE:-1}" --new-game --scene Scene3 --bench-frames "$frames" "$@" 2>&1 | grep '^bench' || true
  rm -rf "$dir"
done
