#!/usr/bin/env bash
# Fails when a C# file is not laid out as .editorconfig says (whitespace, indentation, line ends,
# final newlines) or breaks a code-style rule set to warning there. Changes nothing; to fix the
# files instead, run the same commands without --verify-no-changes.
#   tools/format-check.sh            check
#   tools/format-check.sh --list     also name every file that would change
set -euo pipefail
cd "$(dirname "$0")/.."

report=$(mktemp "${TMPDIR:-/tmp}/lanternvault-format.XXXXXX.json")
trap 'rm -f "$report"' EXIT

status=0
dotnet format whitespace LanternVault.slnx --verify-no-changes --report "$report" -v quiet || status=$?
files=$(python3 -c 'import json,sys; print(len({d["FilePath"] for d in json.load(open(sys.argv[1]))}))' "$report" 2>/dev/null || echo "?")
if [ "$status" -ne 0 ]; then
  echo "format: $files file(s) are not laid out as .editorconfig says (fix: dotnet format whitespace LanternVault.slnx)" >&2
  if [ "${1:-}" = "--list" ]; then
    python3 -c 'import json,sys,os; [print(os.path.relpath(p)) for p in sorted({d["FilePath"] for d in json.load(open(sys.argv[1]))})]' "$report"
  fi
  exit "$status"
fi

dotnet format style LanternVault.slnx --severity warn --verify-no-changes -v quiet || {
  echo "format: code-style warnings (fix: dotnet format style LanternVault.slnx --severity warn)" >&2
  exit 1
}
echo "format: clean"
