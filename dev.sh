#!/usr/bin/env bash
# Development commands: ./dev.sh shots DIR, ... (./dev.sh help lists them).
set -euo pipefail
cd "$(dirname "$0")"
source tools/setup.sh
need_dotnet
dotnet build tools/Kestrow.Dev -c Release -nologo -v quiet -clp:ErrorsOnly >&2
exec dotnet tools/Kestrow.Dev/bin/Release/net10.0/Kestrow.Dev.dll "$@"
