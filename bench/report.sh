#!/usr/bin/env bash
# Runs every benchmark and writes their figures to docs/BENCHMARKS.md, with the machine they came
# from and the command behind each: the BenchmarkDotNet suites (the short job: one launch, three
# warm-up and three timed iterations, since the default job takes hours over every suite), the
# window frames under a virtual screen with each figure as a multiple of the plain Raylib-cs
# window of the same run, full trade, the carrying series, the growth with 1x, 4x and 16x the
# load, and a short memory run. A run that fails is written down with its exit code and the rest go on.
#
#   bench/report.sh [output file]        (about 11 minutes on 15 cores, most of it the suites and the window)
set -uo pipefail

root="$(cd "$(dirname "$0")/.." && pwd)"
cd "$root"
out="${1:-docs/BENCHMARKS.md}"
project=bench/Furrow.Benchmarks
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
screen='-screen 0 1920x1080x24 -noreset'
started=$(date +%s)

echo "Building $project (Release)..."
if ! dotnet build -c Release -v q "$project" >"$work/build.txt" 2>&1; then
    cat "$work/build.txt"
    echo "The benchmarks do not build; nothing was written." >&2
    exit 1
fi

bench="dotnet run -c Release --no-build --project $project --"
window="xvfb-run -a -s \"$screen\""

# run NAME TIMEOUT COMMAND...: the command's output in $work/NAME.txt, its exit code and seconds beside it.
run() {
    local name=$1 limit=$2
    shift 2
    echo "Running $name: $*"
    local t0=$(date +%s)
    timeout "$limit" bash -c "$*" >"$work/$name.txt" 2>&1
    echo $? >"$work/$name.rc"
    echo $(( $(date +%s) - t0 )) >"$work/$name.secs"
    echo "  exit $(cat "$work/$name.rc") after $(cat "$work/$name.secs") s"
}

declare -A commands=(
    [suites]="$bench --filter '*' --job short --exporters github --artifacts $work/bdn"
    [desktop]="$window $bench desktop"
    [customers]="$bench customers"
    [carrying]="$bench carrying"
    [scaling]="$bench scaling"
    [memory]="$bench memory 2 20"
    [farm720]="$window $bench desktop farm 1280x720"
    [farm1080]="$window $bench desktop farm 1920x1080"
    [soak]="$bench soak 60 40 --bought-out"
)
load_before=$(cut -d' ' -f1-3 /proc/loadavg)
run scaling 900 "${commands[scaling]}"
run customers 900 "${commands[customers]}"
run carrying 900 "${commands[carrying]}"
run desktop 1800 "${commands[desktop]}"
run memory 600 "${commands[memory]}"
run farm720 900 "${commands[farm720]}"
run farm1080 900 "${commands[farm1080]}"
run soak 900 "${commands[soak]}"
run suites 3600 "${commands[suites]}"
load_after=$(cut -d' ' -f1-3 /proc/loadavg)
elapsed=$(( $(date +%s) - started ))

gl=$(xvfb-run -a -s "$screen" glxinfo -B 2>/dev/null | sed -n 's/^OpenGL renderer string: //p')
gl_version=$(xvfb-run -a -s "$screen" glxinfo -B 2>/dev/null | sed -n 's/^OpenGL core profile version string: //p')

# A run's command and its output as it printed it (only the command with "brief"), or what went wrong.
section() {
    local name=$1 brief=${2:-}
    echo
    echo "Command (exit $(cat "$work/$name.rc"), $(cat "$work/$name.secs") s):"
    echo
    echo '```'
    echo "${commands[$name]}" | sed "s|$work|<artifacts>|"
    echo '```'
    echo
    if [ "$(cat "$work/$name.rc")" != 0 ]; then
        echo "**This run failed (exit $(cat "$work/$name.rc"); 124 is the time limit). Its last lines:**"
        echo
        echo '```'
        tail -n 30 "$work/$name.txt"
        echo '```'
        return
    fi
    [ -n "$brief" ] && return
    echo '```'
    grep -v '^\s*$' "$work/$name.txt"
    echo '```'
}

# The window figures as a table: every line with a frame time, its multiple of the plain window beside it.
window_table() {
    echo "| case | ms/frame | fps | × the plain Raylib-cs window | rest |"
    echo "|---|---:|---:|---|---|"
    sed -nE 's/^  (.*): ([0-9.]+) ms\/frame \(([0-9]+) fps\)(.*)$/\1|\2|\3|\4/p' "$work/desktop.txt" |
    while IFS='|' read -r name ms fps rest; do
        ratio=$(sed -nE 's/^; ([0-9.]+x [^;]*).*/\1/p' <<<"$rest")
        rest=$(sed -E 's/^; [0-9.]+x [^;]*//; s/^[;,] *//' <<<"$rest")
        case "$name" in plain*) ratio="${ratio:-baseline}" ;; esac
        echo "| $name | $ms | $fps | ${ratio:-**none**} | $rest |"
    done
}

# The growth with the load: the run's key=value lines as a table, and its verdict.
scaling_table() {
    echo "| load | trucks | assistants | items in flight | median ms | × 1x | mean ms | × 1x | 99th pct ms | B/frame |"
    echo "|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|"
    grep -E '^scaling: (factor|alone)=' "$work/scaling.txt" | while read -r line; do
        v() { sed -nE "s/.* $1=([^ ]+).*/\1/p" <<<"$line"; }
        f=$(sed -nE 's/.*factor=([0-9]+).*/\1/p' <<<"$line")
        alone=$(sed -nE 's/.*alone=([^ ]+).*/\1/p' <<<"$line")
        echo "| ${f}x${alone:+, $alone only} | $(v trucks) | $(v assistants) | $(v in_flight) | $(v median_ms) | $(v median_x) | $(v mean_ms) | $(v mean_x) | $(v p99_ms) | $(v bytes_per_frame) |"
    done
}

verdict=$(sed -nE 's/^scaling: verdict=([^ ]+) .*/\1/p' "$work/scaling.txt")
largest=$(grep '^scaling: factor=' "$work/scaling.txt" | tail -n1)
growth="$(sed -nE 's/.*factor=([0-9]+).* median_x=([^ ]+) mean_x=([^ ]+).*/\1× the load costs \2× the 1× frame by the median and \3× by the mean/p' <<<"$largest")"
case "$verdict" in
    linear) verdict_line="**No worse than linear**: $growth (allowed: the load's multiple, with a tenth more for a shared machine's noise)." ;;
    "") verdict_line="**No verdict: the scaling run did not finish (see below).**" ;;
    *) verdict_line="**WORSE THAN LINEAR**: $growth; allowed is the load's multiple, with a tenth more for a shared machine's noise (every factor in the table below is checked)." ;;
esac

{
    echo "# Benchmarks"
    echo
    echo "Written by \`bench/report.sh\` (do not edit by hand; run it again): $(date -u '+%Y-%m-%d %H:%M UTC'),"
    echo "commit \`$(git rev-parse --short HEAD)$(git diff --quiet HEAD -- src bench || echo ' + changes')\`, in $((elapsed / 60)) min $((elapsed % 60)) s."
    echo "The whole report comes from one command, from the repository's root:"
    echo
    echo '```'
    echo "bench/report.sh"
    echo '```'
    echo
    echo "## Machine"
    echo
    echo "| | |"
    echo "|---|---|"
    echo "| CPU | $(sed -n 's/^model name\s*: //p' /proc/cpuinfo | head -n1) |"
    echo "| cores | $(nproc) logical |"
    echo "| memory | $(awk '/MemTotal/ { printf "%.1f GB", $2 / 1048576 }' /proc/meminfo) |"
    echo "| OS | $(. /etc/os-release && echo "$PRETTY_NAME"), kernel $(uname -r) |"
    echo "| .NET | SDK $(dotnet --version), runtime $(dotnet --list-runtimes | sed -n 's/^Microsoft.NETCore.App \([^ ]*\).*/\1/p' | tail -n1) |"
    echo "| GL under xvfb | ${gl:-unknown}${gl_version:+, $gl_version} |"
    echo "| load average (1, 5, 15 min) | $load_before before, $load_after after |"
    echo
    echo "Figures on a shared machine move with its load; the window figures are also given as multiples"
    echo "of a plain Raylib-cs window timed in the same run, which the load moves alike."
    if awk -v load="${load_before%% *}" -v cores="$(nproc)" 'BEGIN { exit !(load > cores / 2) }'; then
        echo
        echo "**The machine was busy when this run began (load average ${load_before%% *} on $(nproc) cores): its times are"
        echo "higher and noisier than on a quiet machine; the ratios less so.**"
    fi
    echo
    echo "## The headless frame with 1×, 4× and 16× the load"
    echo
    echo "Full trade (trucks queuing at the three selling points, sellers and field assistants working)"
    echo "and the carrying ring, every part multiplied together; a new farm per factor; the last two rows"
    echo "multiply only the trade or only the carrying, to tell which part grows faster than its load."
    echo
    echo "$verdict_line"
    echo
    scaling_table
    section scaling
    echo
    echo "## Window frames, as multiples of plain Raylib-cs"
    echo
    echo "Software GL under xvfb ($screen); the windows are 1280×720. The crop cut per call at the end"
    echo "is not a frame: it compares the GPU kernels with the managed cut of the same run instead."
    echo
    window_table
    section desktop
    echo
    echo "## The whole farm in a window, beside plain Raylib-cs drawing the same frame"
    echo
    echo "Three lines, everything bought, full trade, the frame cap lifted; the plain program draws"
    echo "what the farm's last timed frame holds (meshes, plants, particles, world texts, a HUD of its"
    echo "size) from buffers kept on the card, without culling."
    echo
    echo "### 1280×720"
    section farm720
    echo
    echo "### 1920×1080"
    section farm1080
    echo
    echo "## Soak: an hour of game time at time scale 10 on a bought-out farm, slopes after 40 minutes"
    section soak
    echo
    echo "## Full trade, headless"
    section customers
    echo
    echo "## Carrying, headless"
    section carrying
    echo
    echo "## Memory over two minutes of the demo farm, headless"
    section memory
    echo
    echo "## BenchmarkDotNet suites"
    echo
    echo "The short job (\`--job short\`: one launch, three warm-up and three timed iterations), so the"
    echo "error columns are wide; one suite in full: \`$bench --filter '*SuiteName*'\`."
    section suites brief
    first=1
    for report in "$work"/bdn/results/*-report-github.md; do
        [ -e "$report" ] || continue
        name=$(basename "$report" -report-github.md)
        if [ -n "$first" ]; then
            echo
            sed -n '/^```/,/^```/p' "$report"
            first=
        fi
        echo
        echo "### ${name##*.}"
        echo
        sed -n '/^|/,$p' "$report"
    done
} >"$out"

echo "Wrote $out in $((elapsed / 60)) min $((elapsed % 60)) s."
