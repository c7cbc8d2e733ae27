#!/bin/sh
# Regenerates every model under content/models from the scripts beside this file, with Debian's
# blender (apt-get install -y blender python3-numpy). Each script builds the same files every run.
#   tools/models/build-all.sh          rebuild all
#   tools/models/build-all.sh --check  rebuild into a scratch folder and compare with the committed files
#                                      (byte for byte, else triangle for triangle: see same_geometry.py)
set -eu
here=$(cd "$(dirname "$0")" && pwd)
scripts="furniture openings decor items figures"
if [ "${1:-}" = "--check" ]; then
    out=$(mktemp -d)
    trap 'rm -rf "$out"' EXIT
    export LV_MODELS_OUT="$out"
fi
for s in $scripts; do
    blender -b --factory-startup -P "$here/$s.py" >"${TMPDIR:-/tmp}/lv-models-$s.log" 2>&1 || {
        grep -E 'FAILED|Error|Traceback' "${TMPDIR:-/tmp}/lv-models-$s.log" >&2
        echo "$s.py failed; its log: ${TMPDIR:-/tmp}/lv-models-$s.log" >&2
        exit 1
    }
    grep '^MODEL' "${TMPDIR:-/tmp}/lv-models-$s.log"
done
if [ "${1:-}" = "--check" ]; then
    root="$here/../../content/models"
    status=0
    for f in $(cd "$out" && find . -name '*.glb' | sort); do
        # Byte-identical, or the same triangles where the exporter's vertex order moved.
        if ! cmp -s "$out/$f" "$root/$f" && ! /usr/bin/python3 "$here/same_geometry.py" "$root/$f" "$out/$f" >&2; then
            echo "differs from the committed file: content/models/${f#./}" >&2
            status=1
        fi
    done
    for f in $(cd "$root" && find . -name '*.glb' | sort); do
        [ -f "$out/$f" ] || { echo "no script makes content/models/${f#./}" >&2; status=1; }
    done
    [ $status -eq 0 ] && echo "every model file is what its script makes"
    exit $status
fi
