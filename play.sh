#!/usr/bin/env bash
# Plays the game: ./play.sh [--data-dir DIR] [--size WxH] [--track N [--car N]] ...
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
if [ "$(uname -s)" = Linux ]; then
  missing=()
  for pair in libGL.so.1:libgl1 libEGL.so.1:libegl1 libfontconfig.so.1:libfontconfig1; do
    ldconfig -p 2>/dev/null | grep -q "${pair%%:*}" || missing+=("${pair##*:}")
  done
  if [ ${#missing[@]} -gt 0 ]; then
    if [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null 2>&1; then
      echo "play.sh: installing ${missing[*]}"
      apt-get update -qq >/dev/null && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${missing[@]}" >/dev/null
    else
      echo "play.sh: the game needs these system packages: sudo apt-get install ${missing[*]}" >&2
      exit 1
    fi
  fi
fi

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
