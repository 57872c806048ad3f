#!/usr/bin/env bash
# Plays the game: ./play.sh [--data-dir DIR] [--size WxH] [--track N [--mode M] [--car N]] [--server URL] ...
# Checks what the game needs beyond the .NET SDK, builds it once (Release), and runs it with the options.
set -euo pipefail
cd "$(dirname "$0")"

out=out/play
stamp=$out/.built

if ! command -v dotnet >/dev/null 2>&1; then
  echo "play.sh: the .NET 10 SDK is needed; install it from your system's packages or dot.net, then run this again." >&2
  exit 1
fi

# OpenGL and fonts come from the system on Linux; SDL itself ships with the game.
source tools/setup.sh
need_gl || exit 1

# Build only when a source changed since the last build.
if [ ! -f "$stamp" ] || [ -n "$(find src assets Directory.*.props global.json -newer "$stamp" -type f -print -quit 2>/dev/null)" ]; then
  echo "play.sh: building"
  if ! log=$(dotnet build src/Kestrow/Kestrow.csproj -c Release -o "$out" -nologo -v quiet 2>&1); then
    echo "$log" >&2
    exit 1
  fi
  touch "$stamp"
fi

exec "$out/Kestrow" "$@"
