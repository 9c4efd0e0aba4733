#!/usr/bin/env bash
# A local run played as a player plays it: `--role local` on a virtual display of its own (Xvfb, 1280x720), its window
# player driven from outside with the pointer (xdotool) at what the screen shows: Play in the lobby and Confirm on the
# vork choice, each pressed once the window shows the button's colour at its place; in battle the move stick pushed,
# the camera turned with the right button and the attack button held, round after round, to the match's end and the
# next search, for the run's length. Beside it, if asked, busy loops (nice 19) on as many cores, started and ended here.
# At the end it prints the run's figures: "Tick dept" warnings, "went silent" for the local host, each finished
# match's ticks a second, the window player's games (formed, result applied, its score) and the headless players'.
# Run by hand, from the repository root:
#
#   tools/scripted-local-run.sh [seconds] [busy loops] [more --role local settings ...]     (defaults: 600, 0)
#
# VORK_DLL names the build to run (default: src/Vork's Debug build, built first). VORK_RUN_DIR keeps the run's folder
# (log, data, screens taken every minute) instead of a temporary one. Everything listens on 127.0.0.1 only; every
# process started here is ended by its pid.
set -euo pipefail

root=$(cd "$(dirname "$0")/.." && pwd)
seconds=${1:-600}
busy=${2:-0}
shift $(($# > 2 ? 2 : $#)) || true
more=("$@")
dll=${VORK_DLL:-}
if [ -z "$dll" ]; then
    dotnet build "$root/src/Vork" -v q -nologo > /dev/null
    dll="$root/src/Vork/bin/Debug/net10.0/Vork.dll"
fi
for tool in Xvfb xdotool python3; do
    command -v "$tool" > /dev/null || { echo "needs $tool (apt-get install xvfb xdotool python3)" >&2; exit 2; }
done
work=${VORK_RUN_DIR:-$(mktemp -d)}
mkdir -p "$work/fb" "$work/screens"
log=$work/local.log
screen_file=$work/fb/Xvfb_screen0
xwd="python3 $root/tools/xwd-screen.py"
xvfb_pid= local_pid= busy_pids=()

cleanup() {
    for pid in "${busy_pids[@]}"; do kill "$pid" 2> /dev/null || true; done
    if [ -n "$local_pid" ] && kill -0 "$local_pid" 2> /dev/null; then
        kill -TERM "$local_pid" 2> /dev/null || true
        for _ in $(seq 1 60); do kill -0 "$local_pid" 2> /dev/null || break; sleep 1; done
        kill -KILL "$local_pid" 2> /dev/null || true
    fi
    [ -z "$xvfb_pid" ] || kill "$xvfb_pid" 2> /dev/null || true
    [ -n "${VORK_RUN_DIR:-}" ] || rm -rf "$work"
}
trap cleanup EXIT

# A display number nobody holds.
display=
for _ in $(seq 1 50); do
    n=$((RANDOM % 600 + 300))
    if [ ! -e "/tmp/.X11-unix/X$n" ] && [ ! -e "/tmp/.X$n-lock" ]; then display=:$n; break; fi
done
[ -n "$display" ] || { echo "no free display number" >&2; exit 2; }
Xvfb "$display" -screen 0 1280x720x24 -nolisten tcp -noreset -fbdir "$work/fb" > "$work/xvfb.log" 2>&1 &
xvfb_pid=$!
for _ in $(seq 1 50); do [ -e "$screen_file" ] && break; sleep 0.2; done
export DISPLAY=$display

for _ in $(seq 1 "$busy"); do
    nice -n 19 sh -c 'while :; do :; done' &
    busy_pids+=($!)
done

started=$(date +%s)
dotnet "$dll" --role local --meta-port 0 --game-gateway-port 0 --game-port 0 --admin-port 0 --prefs-folder "$work/data" \
    --assets-folder "$(dirname "$dll")/assets" "${more[@]}" > "$log" 2>&1 &
local_pid=$!
echo "run folder $work, display $display, $busy busy loop(s), load average at start $(cut -d' ' -f1-3 /proc/loadavg)"

# The window's places, in the layouts' units (1920 x 1080) scaled to the 1280 x 720 screen: Play in the lobby's bottom
# right, the vork card's Confirm at the bottom's middle (as the window tests press them), the spawn point screen's To
# battle (after a death in a later match), the result screen's Continue, the move stick and the attack button of the
# battle's bottom corners.
scale() { python3 -c "print(round($1))"; }
play=($(scale "1280 - (56 + 460 - 24) * 2 / 3") $(scale "720 - (56 + 80) * 2 / 3") 2fb34a)
confirm=($(scale "640 - 190 * 2 / 3") $(scale "720 - (56 + 52) * 2 / 3") f0b43c)
continue_button=(840 643 2fb34a)
to_battle=(960 280 3ca050)
stick=(145 585)
attack=(1166 606)

near() { # two rrggbb colours within 16 a channel (a button that cannot be pressed shows at half its opacity)
    python3 -c "import sys; a, b = sys.argv[1], sys.argv[2]; sys.exit(0 if all(abs(int(a[i:i+2], 16) - int(b[i:i+2], 16)) <= 16 for i in (0, 2, 4)) else 1)" "$1" "$2"
}

# Presses at (x, y) once the screen shows the colour there, waiting at most 10 s; true when pressed.
press_when_shown() {
    local x=$1 y=$2 colour=$3 seen
    for _ in $(seq 1 50); do
        seen=$($xwd "$screen_file" pixel "$x" "$y" 2> /dev/null || echo 000000)
        if near "$seen" "$colour"; then
            xdotool mousemove "$x" "$y" mousedown 1 sleep 0.3 mouseup 1
            return 0
        fi
        sleep 0.2
    done
    return 1
}

# One round of fighting: walk ahead on the stick, turn a little, hold the attack button.
fight() {
    # The stick takes hold where the press began and follows the pointer: a few steps, each longer than a slow frame
    # of the software renderer, so that the window sees the press, then the push.
    xdotool mousemove "${stick[0]}" "${stick[1]}" mousedown 1 sleep 0.4 mousemove "${stick[0]}" $((stick[1] - 15)) sleep 0.3 \
        mousemove $((stick[0] + RANDOM % 40 - 20)) $((stick[1] - 35)) sleep 0.3 mousemove $((stick[0] + RANDOM % 60 - 30)) $((stick[1] - 65)) sleep 2.5 mouseup 1
    xdotool mousemove 800 300 mousedown 3 sleep 0.3 mousemove_relative -- $((RANDOM % 120 - 60)) 0 sleep 0.3 mouseup 3
    xdotool mousemove "${attack[0]}" "${attack[1]}" mousedown 1 sleep 1.5 mouseup 1
}

# What the window shows, by the last line its view states logged.
screen_now() {
    grep -E '\[(ApplicationView|BattleViewState)\]: ' "$log" | tail -1 | sed -E 's/^.* to //' || true
}

presses=0 rounds=0 results=0 last_shot=$started
while [ $(($(date +%s) - started)) -lt "$seconds" ] && kill -0 "$local_pid" 2> /dev/null; do
    case "$(screen_now)" in
        # Back from a match the lobby shows after the battle's "Disposing", with no line of its own.
        LobbyViewState | Disposing) press_when_shown "${play[@]}" && presses=$((presses + 1)) || true ;;
        VorkSelect) press_when_shown "${confirm[@]}" && presses=$((presses + 1)) || true ;;
        SpawnPointSelect) press_when_shown "${to_battle[@]}" && presses=$((presses + 1)) || true ;;
        Result)
            # One picture of each result screen (the n-th the log names), once its numbers have counted up.
            results=$(grep -c '\[BattleViewState\]: .* to Result' "$log" || true)
            if [ ! -e "$work/screens/result-$results.png" ]; then
                sleep 3
                $xwd "$screen_file" png "$work/screens/result-$results.png" 2> /dev/null || true
            fi
            press_when_shown "${continue_button[@]}" && presses=$((presses + 1)) || true ;;
        Battle) fight; rounds=$((rounds + 1)) ;;
        *) sleep 1 ;;
    esac
    if [ $(($(date +%s) - last_shot)) -ge 60 ]; then
        last_shot=$(date +%s)
        $xwd "$screen_file" png "$work/screens/$((last_shot - started)).png" 2> /dev/null || true
    fi
done
kill -0 "$local_pid" 2> /dev/null || { echo "the local run ended early:"; tail -20 "$log"; exit 1; }
ran=$(($(date +%s) - started))
load=$(cut -d' ' -f1-3 /proc/loadavg)
for pid in "${busy_pids[@]}"; do kill "$pid" 2> /dev/null || true; done
busy_pids=()
kill -TERM "$local_pid"
for _ in $(seq 1 60); do kill -0 "$local_pid" 2> /dev/null || break; sleep 1; done
wait "$local_pid" 2> /dev/null && code=0 || code=$?
local_pid=

count() { grep -c -- "$1" "$log" || true; }
echo "ran ${ran} s, load average at the end $load; $presses button presses, $rounds fighting rounds; exit code $code"
echo "\"Tick dept\" warnings: $(count 'Tick dept is too high')"
host=$(grep -o 'A game host registered (host=[^;]*' "$log" | head -1 | sed 's/.*host=//')
echo "\"went silent\" for the local host ($host): $(count "went silent past its expiry (host=$host")"
echo "finished matches' ticks a second:"
grep -o 'Game [0-9a-f]* ran [0-9]* ticks in [0-9.]* seconds ([0-9.]* a second)' "$log" | sed 's/^/  /' || echo "  none"
window=$(grep -o '\[Authenticator\] Authenticated as [0-9a-f]*' "$log" | head -1 | sed 's/.* //')
echo "window player $window:"
# Its games: each one the server let it in (formed for it, or joined through an extension of a running game).
for game in $(grep -o "Client for game [0-9a-f]* authenticated as $window:" "$log" | awk '{ print $4 }' | awk '!seen[$0]++'); do
    applied=$(grep -c "Applied the result of a game (game=$game" "$log" || true)
    stored=
    if command -v sqlite3 > /dev/null; then
        stored=", $(sqlite3 "file:$work/data/players.db?mode=ro" "select count(*) from game_results where player_id = '$window' and game_id = '$game'") stored row(s)"
    fi
    ended=$(grep -c "Game $game ran " "$log" || true)
    echo "  game $game: result applied $applied time(s)$stored$([ "$ended" -gt 0 ] || echo ', still running when the run ended')"
done
echo "  (the result screens it was shown, with the score, are kept in $work/screens when VORK_RUN_DIR is set)"
echo "headless players' results:"
grep -E 'Player [0-9]+ \([0-9a-f]{32}\): game .* result stored' "$log" | sed -E 's/^[^ ]+ /  /' || echo "  none"
