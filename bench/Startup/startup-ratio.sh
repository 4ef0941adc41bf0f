#!/usr/bin/env bash
# Start-up cost of the client against a bare Raylib-cs window: both Release, two frames each, run by turns on one
# private Xvfb; prints each one's median wall time over the runs and their ratio, with the machine's load.
# usage: bench/Startup/startup-ratio.sh [runs]   (default 7)
set -euo pipefail
cd "$(dirname "$0")/../.."
runs=${1:-7}

dotnet build bench/Startup/BareWindow/BareWindow.csproj -c Release -m:4 -v:q -nologo >/dev/null
bare="$(pwd)/${VANTREL_ARTIFACTS:-artifacts}/bin/BareWindow/release/Vantrel.BareWindow"
. bench/Startup/private-display.sh

# Milliseconds one run of "$@" takes from start to exit; a run that fails stops the measure.
elapsed() {
  local start end
  start=$(date +%s%N)
  "$@" >/dev/null 2>&1 || { echo "run failed: $*" >&2; exit 1; }
  end=$(date +%s%N)
  echo $(((end - start) / 1000000))
}

median() { sort -n | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }

# One warm-up run each, so neither pays for a cold disk cache.
elapsed "$client" --frames 2 >/dev/null
elapsed "$bare" >/dev/null
client_times=() bare_times=()
for _ in $(seq "$runs"); do
  client_times+=("$(elapsed "$client" --frames 2)")
  bare_times+=("$(elapsed "$bare")")
done
client_median=$(printf '%s\n' "${client_times[@]}" | median)
bare_median=$(printf '%s\n' "${bare_times[@]}" | median)
echo "client  ms: ${client_times[*]} (median $client_median)"
echo "bare    ms: ${bare_times[*]} (median $bare_median)"
awk -v c="$client_median" -v b="$bare_median" 'BEGIN { printf "ratio   %.2fx\n", c / b }'
echo "load    $(uptime)"
