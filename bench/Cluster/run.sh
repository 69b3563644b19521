#!/usr/bin/env bash
# Three servers on one Redis against one server with its directory in memory, in one run. Needs redis-server.
# Pass --smoke for a tiny quick run.
set -euo pipefail
cd "$(dirname "$0")"
ulimit -n "$(ulimit -Hn)"
dotnet run -c Release -- "$@"
