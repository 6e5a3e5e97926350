#!/usr/bin/env bash
# The dedicated host's soak (by hand, not in CI): 10 minutes, 16 bots, a sample every 10 s; prints the table and
# the verdict, and leaves the plot and the host's output in bench/soak/out. Arguments go to the soak: [minutes] [bots] [port].
set -euo pipefail
root="$(cd "$(dirname "$0")/../.." && pwd)"
dotnet build "$root/src/Desktop" -c Release -v q -nologo
dotnet build "$root/bench/soak" -c Release -v q -nologo
minutes="${1:-10}"; bots="${2:-16}"; port="${3:-47300}"
exec dotnet "$root/bench/soak/bin/Release/net10.0/Soak.dll" "$minutes" "$bots" "$port" "$root/bench/soak/out"
