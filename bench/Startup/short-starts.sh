#!/usr/bin/env bash
# Starts the Release client for two frames again and again, several at once on one private Xvfb, and reports every
# run that did not end with exit code 0 (a signal shows as 128 + its number), keeping that run's output.
# usage: bench/Startup/short-starts.sh [runs] [at once]   (default 300, 4)
set -euo pipefail
cd "$(dirname "$0")/../.."
runs=${1:-300}
parallel=${2:-4}

dotnet build App/Vantrel.Client.csproj -c Release -m:4 -v:q -nologo >/dev/null
artifacts=${VANTREL_ARTIFACTS:-artifacts}
client="$(pwd)/$artifacts/bin/Vantrel.Client/release/Vantrel.Client"
out=$(mktemp -d /tmp/vantrel-short-starts-XXXXXX)

exec 3< <(Xvfb -displayfd 1 -screen 0 1280x720x24 -nolisten tcp -noreset 2>/dev/null)
xvfb=$!
trap 'kill "$xvfb" 2>/dev/null || true' EXIT
read -r display <&3
export DISPLAY=":$display" LIBGL_ALWAYS_SOFTWARE=1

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
