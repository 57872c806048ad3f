#!/usr/bin/env bash
# Development commands: ./dev.sh shots DIR, ... (./dev.sh help lists them).
set -euo pipefail
cd "$(dirname "$0")"
source tools/setup.sh
need_dotnet
dotnet build tools/Kestrow.Dev -c Release -nologo -v quiet -clp:ErrorsOnly >&2
if [ "${1:-}" = load ]; then
  # The load test runs copies of the server over a PostgreSQL server of its own.
  source tools/postgres.sh
  dotnet build src/Kestrow.Server -c Release -nologo -v quiet -clp:ErrorsOnly >&2
  start_postgres >&2 || exit 1
  trap stop_postgres EXIT
  dotnet tools/Kestrow.Dev/bin/Release/net10.0/Kestrow.Dev.dll "$@"
  exit $?
fi
exec dotnet tools/Kestrow.Dev/bin/Release/net10.0/Kestrow.Dev.dll "$@"
