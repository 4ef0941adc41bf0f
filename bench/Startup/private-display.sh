# Sourced by the start-up scripts: builds the Release client and starts a private Xvfb for the rest of the calling
# script, with DISPLAY pointed at it and software GL; the server stops when the script exits. Sets $client.
dotnet build App/Vantrel.Client.csproj -c Release -m:4 -v:q -nologo >/dev/null
artifacts=${VANTREL_ARTIFACTS:-artifacts}
client="$(pwd)/$artifacts/bin/Vantrel.Client/release/Vantrel.Client"

exec 3< <(Xvfb -displayfd 1 -screen 0 1280x720x24 -nolisten tcp -noreset 2>/dev/null)
xvfb=$!
trap 'kill "$xvfb" 2>/dev/null || true' EXIT
read -r display <&3
export DISPLAY=":$display" LIBGL_ALWAYS_SOFTWARE=1
