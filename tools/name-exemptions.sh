#!/usr/bin/env bash
# Rewrites src/Orvenda/GlobalSuppressions.cs, the list of documented names that the naming rules let stand
# (docs/architecture.md, "Names"). Run it after renaming a listed name, or to add a documented name the build flags:
#
#   bash tools/name-exemptions.sh [--justification "Documented name"]
#
# Without --justification it adds nothing, and fails naming what it would have added.
set -euo pipefail
cd "$(dirname "$0")/.."
log=$(mktemp "${TMPDIR:-/tmp}/orvenda-names.XXXXXX")
trap 'rm -f "$log"' EXIT
# Built with the list left out, so that the log holds every flagged name; the rest of the build must be sound.
if ! dotnet build src/Orvenda/Orvenda.csproj --no-incremental -nologo -p:NameExemptions=false -p:TreatWarningsAsErrors=false >"$log"; then
  grep -E ': error ' "$log" | sort -u
  exit 1
fi
dotnet run tools/NameExemptions.cs -- src/Orvenda "$log" "$@"
