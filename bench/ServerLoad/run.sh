#!/usr/bin/env bash
# The server benchmark: the Gluggo server and the reference relay under the same load, one run, with ratios.
# 8,000 members need as many file descriptors on each side. Pass --smoke for a tiny quick run.
set -euo pipefail
cd "$(dirname "$0")"
ulimit -n "$(ulimit -Hn)"
dotnet run -c Release -- "$@"
