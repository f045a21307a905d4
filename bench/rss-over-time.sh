#!/usr/bin/env bash
# Resident memory of the launcher's headless demo run, seen from outside the process:
#   bench/rss-over-time.sh [minutes=10] [sample-seconds=30]
# Builds Release, runs `Furrow --headless --demo` with frames to spare, prints one line per sample
# (seconds; VmRSS, RssAnon, RssFile, RssShmem in KB, the shared part mostly the JIT's code, which
# the runtime maps twice; threads) and stops the run at the end. The frames run as fast as they
# can, so a minute of this is several hours of game time.
set -euo pipefail
minutes=${1:-10}
every=${2:-30}
root=$(cd "$(dirname "$0")/.." && pwd)
dotnet build -c Release "$root/src/Furrow" -v q -nologo >/dev/null
data=$(mktemp -d)
"$root/src/Furrow/bin/Release/net10.0/Furrow" --headless --frames 2000000000 --demo --data-dir "$data" >/dev/null &
pid=$!
trap 'kill "$pid" 2>/dev/null; rm -rf "$data"' EXIT
echo "     s   rss KB  anon KB  file KB shmem KB  threads"
start=$SECONDS
end=$((start + $(awk -v m="$minutes" 'BEGIN { print int(m * 60) }')))
sleep 1
while kill -0 "$pid" 2>/dev/null; do
  awk -v t=$((SECONDS - start)) '/^VmRSS/{r=$2} /^RssAnon/{a=$2} /^RssFile/{f=$2} /^RssShmem/{s=$2} /^Threads/{n=$2}
    END {printf "%6d %8d %8d %8d %8d %8d\n", t, r, a, f, s, n}' "/proc/$pid/status"
  ((SECONDS >= end)) && break
  sleep "$every"
done
