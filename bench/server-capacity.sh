#!/usr/bin/env bash
# The server's capacity as an operator measures it: one `--role server` process pinned to one core (taskset) hosts N
# bots-only matches of 12 bots from a games file; once all N run, it is watched for a window of seconds. Per N it
# prints the process's share of the core; each match's ticks a second over the window (from the admin route
# "/match_ticks", read at the window's start and end), as the median and the 1st percentile over the matches; the
# longest wait between two ticks of any match in the window and how many matches waited over 150 ms once (a match that
# catches up four ticks in one frame after a slow one loses no tick, but its players saw the wait); the frame median and
# 99th percentile (the telemetry's "tick-duration" of the last minute, whole milliseconds); the lost-tick warnings
# ("Tick dept is too high") per minute; the share of the window its frame loop waited, runnable, for the core (taken by
# other processes on that core: a busy machine's gaps); and the resident memory per match above an idle server's. Run by hand, from
# the repository root:
#
#   bench/server-capacity.sh [core] [window seconds] [N ...]       (defaults: the last core, 60, 50 100 150 200 250)
#
# VORK_DLL names another build of the program to measure (default: src/Vork's Release build, built first). Everything
# listens on 127.0.0.1 only; every server started is ended (SIGTERM, then SIGKILL after 30 s). Each server's log is kept
# in a folder of its own, named at the end, so that a server that froze (its loop's dump) or failed can be read after.
set -euo pipefail

root=$(cd "$(dirname "$0")/.." && pwd)
core=${1:-$(($(nproc) - 1))}
window=${2:-60}
shift $(($# > 2 ? 2 : $#)) || true
counts=("$@")
[ ${#counts[@]} -gt 0 ] || counts=(50 100 150 200 250)
dll=${VORK_DLL:-}
if [ -z "$dll" ]; then
    dotnet build -c Release "$root/src/Vork" -v q -nologo > /dev/null
    dll="$root/src/Vork/bin/Release/net10.0/Vork.dll"
fi
assets="$(dirname "$dll")/assets"
[ -d "$assets" ] || assets="$root/assets"
token=$(head -c 16 /dev/urandom | od -An -tx1 | tr -d ' \n')
ticks_per_second=$(getconf CLK_TCK)
work=$(mktemp -d)
logs=$(mktemp -d "${TMPDIR:-/tmp}/vork-capacity-logs.XXXXXX")
pid=
cleanup() {
    if [ -n "$pid" ] && kill -0 "$pid" 2> /dev/null; then
        kill -TERM "$pid" 2> /dev/null || true
        for _ in $(seq 1 30); do kill -0 "$pid" 2> /dev/null || break; sleep 1; done
        kill -KILL "$pid" 2> /dev/null || true
    fi
    rm -rf "$work"
    echo "server logs: $logs"
}
trap cleanup EXIT

# The matches must outlast the window: bots reach the default score limit in about two minutes and the match ends, so
# the servers run on a copy of the assets whose catalog sets a score limit no match reaches and a combat of 50 minutes.
cp -r "$assets" "$work/assets"
python3 - "$work/assets/catalog/default.json" << 'EOF'
import json, sys
path = sys.argv[1]
catalog = json.load(open(path))
catalog["settings"].update({"match_MaxScore": 100000000, "match_MaxCombatDurationS": 3000})
json.dump(catalog, open(path, "w"))
EOF
assets=$work/assets
# The content bundles are read from beside the assets folder.
streaming="$(dirname "$dll")/StreamingAssets"
[ -d "$streaming" ] || { echo "no content bundles at $streaming: build the program first" >&2; exit 2; }
ln -s "$streaming" "$work/StreamingAssets"

free_port() { python3 -c 'import socket; s = socket.socket(); s.bind(("127.0.0.1", 0)); print(s.getsockname()[1]); s.close()'; }
cpu_ticks() { awk '{ print $14 + $15 }' "/proc/$1/stat"; }
# Nanoseconds the process's main thread (its frame loop) has waited, runnable, for a core: what other processes on its
# core took from the matches. (The threads that come and go would take their waits with them out of a sum.)
run_wait() { awk '{ printf "%.0f", $2 }' /proc/"$1"/task/"$1"/schedstat; }
rss_kb() { awk '/^VmRSS:/ { print $2 }' "/proc/$1/status"; }
metric() { python3 -c 'import json, sys; print(json.load(sys.stdin)["metrics"].get(sys.argv[1], 0))' "$1"; }

games_file() {
    local n=$1 file=$2
    python3 - "$n" > "$file" << 'EOF'
import json, sys
n = int(sys.argv[1])
team = lambda name: {"id": name, "bots": [{"id": f"{name}{i}", "name": f"Bot {i}"} for i in range(6)]}
print(json.dumps({"games": [{"id": f"g{g}", "map": "arena", "teams": [team("red"), team("blue")]} for g in range(n)]}))
EOF
}

# Starts a server on the games of the file $1; sets pid, admin and log.
start() {
    local dir=$work/run$RANDOM
    mkdir -p "$dir"
    admin=$(free_port)
    local args=(--role server --game-port 0 --prefs-folder "$dir/prefs" --assets-folder "$assets" --admin-port "$admin"
        --games-file "$1" --results-folder "$dir/results")
    log=$logs/$(basename "$1" .json)-$(date +%H%M%S).log
    VORK_ADMIN_TOKEN=$token taskset -c "$core" dotnet "$dll" "${args[@]}" > "$log" 2>&1 &
    pid=$!
}

metrics() { curl -s -H "Authorization: Bearer $token" "http://127.0.0.1:$admin/metrics"; }
match_ticks() { curl -s -H "Authorization: Bearer $token" "http://127.0.0.1:$admin/match_ticks"; }

# From two readings of "/match_ticks" (files $1 and $2): ticks a second p50 and p1 over the matches present in both,
# the longest gap of any of them, the matches whose longest gap passed 150 ms, and how many matches were measured.
tick_figures() {
    python3 - "$1" "$2" << 'EOF'
import json, sys
a, b = (json.load(open(f)) for f in sys.argv[1:3])
seconds = (b["elapsed-ms"] - a["elapsed-ms"]) / 1000
before = {m["id"]: m["ticks"] for m in a["matches"]}
both = [m for m in b["matches"] if m["id"] in before]
rates = sorted((m["ticks"] - before[m["id"]]) / seconds for m in both)
pick = lambda q: rates[min(len(rates) - 1, int(q * len(rates)))] if rates else 0
gaps = [m["longest-gap-ms"] for m in both]
print(f"{pick(0.5):.2f} {pick(0.01):.2f} {max(gaps, default=0)} {sum(g > 150 for g in gaps)} {len(both)}")
EOF
}

stop() {
    kill -TERM "$pid" 2> /dev/null || true
    for _ in $(seq 1 30); do kill -0 "$pid" 2> /dev/null || break; sleep 1; done
    kill -KILL "$pid" 2> /dev/null || true
    wait "$pid" 2> /dev/null || true
    pid=
}

# A share of the core over the window, from the process's user and system ticks.
share() { python3 -c "print(f'{($2 - $1) / $ticks_per_second / $3 * 100:.1f}')"; }

echo "load average at start: $(cut -d' ' -f1-3 /proc/loadavg); core $core; window ${window} s"
echo '{"games":[]}' > "$work/none.json"
start "$work/none.json"
for _ in $(seq 1 60); do metrics > /dev/null 2>&1 && break; sleep 1; done
sleep 5
c0=$(cpu_ticks "$pid"); sleep 20; c1=$(cpu_ticks "$pid")
idle_rss=$(rss_kb "$pid")
echo "idle server: CPU $(share "$c0" "$c1" 20) % of the core, RSS $((idle_rss / 1024)) MB"
stop

printf '%6s %7s %12s %11s %11s %9s %10s %10s %15s %12s %13s %7s\n' N "CPU %" "ticks/s p50" "ticks/s p1" "gap max ms" ">150 ms" "frame med" "frame p99" "lost ticks/min" "core wait %" "RSS/match MB" "ramp s"
for n in "${counts[@]}"; do
    games_file "$n" "$work/games-$n.json"
    started=$(date +%s)
    start "$work/games-$n.json"
    running=0
    for _ in $(seq 1 900); do
        running=$(metrics 2> /dev/null | metric games-count.last 2> /dev/null || echo 0)
        [ "$running" -ge "$n" ] && break
        sleep 1
    done
    ramp=$(($(date +%s) - started))
    sleep 5
    lost0=$(grep -c "Tick dept is too high" "$log" || true)
    match_ticks > "$work/ticks0.json"
    c0=$(cpu_ticks "$pid")
    w0=$(run_wait "$pid")
    sleep "$window"
    c1=$(cpu_ticks "$pid")
    w1=$(run_wait "$pid")
    match_ticks > "$work/ticks1.json"
    read -r rate50 rate1 gap stalled measured < <(tick_figures "$work/ticks0.json" "$work/ticks1.json")
    lost1=$(grep -c "Tick dept is too high" "$log" || true)
    rss=$(rss_kb "$pid")
    m=$(metrics)
    med=$(echo "$m" | metric tick-duration.med.1min)
    p99=$(echo "$m" | metric tick-duration.p99.1min)
    per_match=$(python3 -c "print(f'{($rss - $idle_rss) / 1024 / $n:.1f}')")
    lost=$(python3 -c "print(f'{($lost1 - $lost0) * 60 / $window:.0f}')")
    waited=$(python3 -c "print(f'{($w1 - $w0) / 1e9 / $window * 100:.1f}')")
    printf '%6s %7s %12s %11s %11s %9s %7s ms %7s ms %15s %12s %13s %7s\n' "$n" "$(share "$c0" "$c1" "$window")" "$rate50" "$rate1" "$gap" "$stalled" \
        "$med" "$p99" "$lost" "$waited" "$per_match" "$ramp"
    [ "$measured" -ge "$n" ] || echo "       (ticks measured for only $measured of $n matches)"
    [ "$running" -ge "$n" ] || echo "       (only $running of $n matches were running)"
    echo "       (load average at the window's end: $(cut -d' ' -f1-3 /proc/loadavg))"
    stop
done
