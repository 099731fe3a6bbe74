#!/usr/bin/env bash
# Builds Gripling and runs every test: the unit tests, then the window smoke tests
# (a real window on a virtual display). Ends with one line "N passed, N failed".
set -uo pipefail
cd "$(dirname "$0")"

CONFIGURATION=Release
RESULTS="TestResults"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

SETUP_NAME=test.sh
source scripts/setup.sh
require_dotnet || { echo "0 passed, 1 failed"; exit 1; }
install_missing "${PACKAGES[@]}" "${TEST_PACKAGES[@]}"

rm -rf "$RESULTS"
mkdir -p "$RESULTS"
status=0

echo "== build"
if ! dotnet build Gripling.sln -c "$CONFIGURATION"; then
  echo "test.sh: the build failed"
  echo "0 passed, 1 failed"
  exit 1
fi

echo "== unit tests"
dotnet test Gripling.sln -c "$CONFIGURATION" --no-build --filter "Category!=Window" \
  --logger "trx" --results-directory "$RESULTS/unit" || status=1

# the bidi conformance figures, recorded in the results
grep -rho --include='*.trx' 'Bidi[A-Za-z]*Test\.txt ([^&<]*' "$RESULTS/unit" 2>/dev/null | sort -u | sed 's/^/bidi conformance: /'

echo "== window smoke tests"
dotnet test tests/Gripling.Tests -c "$CONFIGURATION" --no-build --filter "Category=Window" \
  --logger "trx" --results-directory "$RESULTS/window" || status=1

# sum the counters of every TRX file
read -r passed failed files < <(
  find "$RESULTS" -name '*.trx' -print0 | xargs -0 -r cat | tr '\n' ' ' | grep -o '<Counters [^>]*>' |
  awk '{ p = 0; f = 0
         if (match($0, / passed="[0-9]+"/)) p = substr($0, RSTART + 9, RLENGTH - 10)
         if (match($0, / failed="[0-9]+"/)) f += substr($0, RSTART + 9, RLENGTH - 10)
         if (match($0, / error="[0-9]+"/)) f += substr($0, RSTART + 8, RLENGTH - 9)
         if (match($0, / timeout="[0-9]+"/)) f += substr($0, RSTART + 10, RLENGTH - 11)
         if (match($0, / aborted="[0-9]+"/)) f += substr($0, RSTART + 10, RLENGTH - 11)
         P += p; F += f; n++ }
       END { printf "%d %d %d\n", P, F, n }')

# a test run that failed without recording a failure (crash, no results) still counts as one
if [ "$status" -ne 0 ] && [ "${failed:-0}" -eq 0 ]; then failed=1; fi
if [ "${files:-0}" -lt 2 ]; then echo "test.sh: expected results from both test steps, found ${files:-0} file(s)" >&2; failed=$(( ${failed:-0} > 0 ? failed : 1 )); fi

echo "${passed:-0} passed, ${failed:-0} failed"
[ "$status" -eq 0 ] && [ "${failed:-0}" -eq 0 ]
