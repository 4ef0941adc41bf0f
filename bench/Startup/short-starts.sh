#!/usr/bin/env bash
# Starts the Release client for two frames again and again, several at once on one private Xvfb, and reports every
# run that did not end with exit code 0 (a signal shows as 128 + its number), keeping that run's output.
# usage: bench/Startup/short-starts.sh [runs] [at once]   (default 300, 4)
set -euo pipefail
cd "$(dirname "$0")/../.."
runs=${1:-300}
parallel=${2:-4}

. bench/Startup/private-display.sh
out=$(mktemp -d /tmp/vantrel-short-starts-XXXXXX)

run() {
  local n=$1 code=0
  "$client" --frames 2 >"$out/$n.log" 2>&1 || code=$?
  if [ "$code" -ne 0 ]; then
    echo "run $n exited with $code; output kept in $out/$n.log"
  else
    rm -f "$out/$n.log"
  fi
}
export -f run
export client out
seq "$runs" | xargs -P "$parallel" -I{} bash -c 'run {}'
failed=$(find "$out" -name '*.log' | wc -l)
echo "$runs runs, $parallel at once: $failed did not exit 0 (load: $(uptime | sed 's/.*load/load/'))"
