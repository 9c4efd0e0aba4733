#!/usr/bin/env bash
# Makes the client's sounds (assets/audio): short one-shots and the music stems, all mono 22050 Hz 16-bit WAV,
# synthesized with sox and spoken with espeak-ng (Debian: apt-get install sox espeak-ng). For maintainers: the WAVs
# are committed, the build and CI never run this. Run from anywhere; it rewrites assets/audio/sfx, ui, voice, music.
set -euo pipefail

root="$(cd "$(dirname "$0")/.." && pwd)"
out="$root/assets/audio"
tmp="$(mktemp -d)"
trap 'rm -rf "$tmp"' EXIT
for tool in sox espeak-ng; do
    command -v "$tool" >/dev/null || { echo "make-sounds: $tool is missing (apt-get install sox espeak-ng)" >&2; exit 1; }
done
mkdir -p "$out/sfx" "$out/ui" "$out/voice" "$out/music"

fmt=(-r 22050 -c 1 -b 16)
# new: a fresh temporary file name (unique also inside command substitutions).
new() { mktemp -p "$tmp" --suffix=.wav; }
# t LENGTH SYNTH-AND-EFFECTS...: a fresh temporary mono clip; prints its path.
t() {
    local f
    f="$(new)"
    local len="$1"
    shift
    sox -n "${fmt[@]}" "$f" synth "$len" "$@"
    echo "$f"
}
# fit LENGTH IN OUT: pads or trims IN to exactly LENGTH seconds.
fit() { sox -G "$2" "$3" pad 0 "$1" trim 0 "$1"; }
# mix OUT IN...: mixes the clips, normalised to -3 dB.
mix() {
    local o="$1"
    shift
    if [ "$#" -eq 1 ]; then sox -G "$1" "${fmt[@]}" "$o" gain -n -3; else sox -G -m "$@" "${fmt[@]}" "$o" gain -n -3; fi
}
# seq OUT IN...: the clips one after another.
seq_() {
    local o="$1"
    shift
    sox "$@" "${fmt[@]}" "$o"
}
# note NAME → frequency in Hz (equal temperament, A4 = 440).
hz() { python3 -c "import sys;n='C C# D D# E F F# G G# A A# B'.split();s=sys.argv[1];o=int(s[-1]);i=n.index(s[:-1]);print(round(440*2**((i-9)/12+o-4),2))" "$1"; }

# --- one-shots -----------------------------------------------------------------------------------------------------
one() { sox -G "$1" "${fmt[@]}" "$2" gain -n -1 fade q 0.002 -0 0.01; }
one "$(t 0.16 whitenoise lowpass 3200 fade q 0.001 0.16 0.15 overdrive 6)" "$out/sfx/shot.wav"
mix "$tmp/shot_heavy.wav" "$(t 0.3 brownnoise fade q 0.001 0.3 0.28 lowpass 1800)" "$(t 0.3 sine 120:45 fade q 0.001 0.3 0.26)"
one "$tmp/shot_heavy.wav" "$out/sfx/shot_heavy.wav"
one "$(t 0.22 sine 1400:300 fade q 0.001 0.22 0.2 overdrive 4)" "$out/sfx/laser.wav"
mix "$tmp/hit.wav" "$(t 0.12 square 260:90 fade q 0.001 0.12 0.1)" "$(t 0.12 pinknoise fade q 0.001 0.06 0.05 highpass 1500)"
one "$tmp/hit.wav" "$out/sfx/hit.wav"
mix "$tmp/boom.wav" "$(t 0.9 brownnoise fade q 0.002 0.9 0.85 lowpass 900 overdrive 8)" "$(t 0.9 sine 70:30 fade q 0.002 0.9 0.8)"
one "$tmp/boom.wav" "$out/sfx/explosion.wav"
one "$(t 0.5 sine 200:900 tremolo 18 60 fade q 0.02 0.5 0.2)" "$out/sfx/ability.wav"
one "$(t 0.6 sine 300:1200 sine 450:1800 remix 1 fade q 0.05 0.6 0.3 reverb 40)" "$out/sfx/spawn.wav"
one "$(t 0.7 sine 500:120 fade q 0.005 0.7 0.6 reverb 30)" "$out/sfx/death.wav"
one "$(t 0.4 sine 660 fade q 0.005 0.4 0.35 tremolo 12 50)" "$out/sfx/capture.wav"
one "$(t 0.045 sine 1320 fade q 0.002 0.045 0.035)" "$out/ui/tap.wav"
seq_ "$tmp/confirm.wav" "$(t 0.07 sine 880 fade q 0.002 0.07 0.04)" "$(t 0.11 sine 1320 fade q 0.002 0.11 0.09)"
one "$tmp/confirm.wav" "$out/ui/confirm.wav"
seq_ "$tmp/back.wav" "$(t 0.07 sine 990 fade q 0.002 0.07 0.04)" "$(t 0.1 sine 660 fade q 0.002 0.1 0.08)"
one "$tmp/back.wav" "$out/ui/back.wav"
seq_ "$tmp/reward.wav" "$(t 0.09 sine 784 fade q 0.002 0.09 0.05)" "$(t 0.09 sine 988 fade q 0.002 0.09 0.05)" "$(t 0.25 sine 1175 fade q 0.002 0.25 0.2)"
one "$tmp/reward.wav" "$out/ui/reward.wav"
say() {
    espeak-ng -v en-us -s 150 -p 35 -w "$tmp/say.wav" "$1"
    sox "$tmp/say.wav" "${fmt[@]}" "$2" gain -n -2 reverb 20
}
say "Victory" "$out/voice/victory.wav"
say "Defeat" "$out/voice/defeat.wav"
say "Tower captured" "$out/voice/tower_captured.wav"
say "Fight!" "$out/voice/fight.wav"

# --- music stems: loops of one bar, in the theme's key ---------------------------------------------------------------
beat=0.375                                 # 160 beats per minute, 8 beats = 3 s
bar=3
pad() { # pad LENGTH ROOT: a soft major-seventh chord over ROOT with a slow tremolo.
    local r
    r="$(hz "$2")"
    local f
    f="$(new)"
    sox -n -r 22050 -c 4 -b 16 -t wav - synth "$1" sine "$r" sine "$(python3 -c "print($r*1.26)")" sine "$(python3 -c "print($r*1.5)")" sine "$(python3 -c "print($r*1.89)")" \
        | sox -G -t wav - "${fmt[@]}" "$f" remix 1-4 tremolo 0.7 30 lowpass 2500 fade t 0.05 "$1" 0.05
    echo "$f"
}
kick() { local f; f="$(new)"; fit $beat "$(t 0.3 sine 110:40 fade q 0.001 0.3 0.28)" "$f"; echo "$f"; }
hat() { local f; f="$(new)"; fit $beat "$(t 0.04 whitenoise highpass 7000 fade q 0.001 0.04 0.035 gain -8)" "$f"; echo "$f"; }
snare() { local f; f="$(new)"; fit $beat "$(t 0.16 pinknoise highpass 900 fade q 0.001 0.16 0.15 gain -2)" "$f"; echo "$f"; }
rest() { t $beat sine 0 gain -100; }
bass() { local f; f="$(new)"; fit $beat "$(t 0.33 sawtooth "$(hz "$1")" lowpass 600 fade q 0.005 0.33 0.2 ${2:-})" "$f"; echo "$f"; }
arp() { local f; f="$(new)"; fit $beat "$(t 0.3 triangle "$(hz "$1")" fade q 0.005 0.3 0.25 gain -6)" "$f"; echo "$f"; }
loop() { # loop OUT LAYER...: mixes whole-bar layers into a loop.
    local o="$1"
    shift
    mix "$o" "$@"
}
row() { # row OUT CLIP×8: one bar of eight beats.
    local o="$1"
    shift
    seq_ "$o" "$@"
}

lobby() {
    local k=A2 f="$out/music/lobby"
    local p
    p="$(pad $bar $k)"
    loop "${f}_default.wav" "$p"
    row "$tmp/tick.wav" "$(hat)" "$(rest)" "$(hat)" "$(rest)" "$(hat)" "$(rest)" "$(hat)" "$(rest)"
    fit $bar "$tmp/tick.wav" "$tmp/tick4.wav"
    loop "${f}_matchmaking.wav" "$p" "$tmp/tick4.wav"
    row "$tmp/pulse.wav" "$(kick)" "$(hat)" "$(kick)" "$(hat)" "$(kick)" "$(hat)" "$(kick)" "$(hat)"
    fit $bar "$tmp/pulse.wav" "$tmp/pulse4.wav"
    row "$tmp/rise.wav" "$(arp A3)" "$(arp C#4)" "$(arp E4)" "$(arp A4)" "$(arp B3)" "$(arp E4)" "$(arp G#4)" "$(arp C#5)"
    fit $bar "$tmp/rise.wav" "$tmp/rise4.wav"
    loop "${f}_battleloading.wav" "$p" "$tmp/pulse4.wav" "$tmp/rise4.wav"
    sox "$p" "$tmp/soft.wav" gain -6 lowpass 1200
    loop "${f}_transition.wav" "$tmp/soft.wav"
    row "$tmp/bell.wav" "$(arp E4)" "$(rest)" "$(arp A4)" "$(rest)" "$(arp C#5)" "$(rest)" "$(arp B4)" "$(arp A4)"
    fit $bar "$tmp/bell.wav" "$tmp/bell4.wav"
    loop "${f}_tutorial.wav" "$p" "$tmp/bell4.wav"
}

battle() { # battle NUMBER ROOT-LOW ROOT-PAD FIFTH
    local f="$out/music/battle$1" b="$2" p5="$4"
    local p
    p="$(pad $bar "$3")"
    sox "$p" "$tmp/bp.wav" gain -8
    row "$tmp/light.wav" "$(hat)" "$(hat)" "$(hat)" "$(hat)" "$(hat)" "$(hat)" "$(hat)" "$(hat)"
    loop "${f}_light.wav" "$tmp/bp.wav" "$tmp/light.wav"
    row "$tmp/mk.wav" "$(kick)" "$(hat)" "$(kick)" "$(hat)" "$(kick)" "$(hat)" "$(kick)" "$(hat)"
    row "$tmp/mb.wav" "$(bass "$b")" "$(rest)" "$(bass "$b")" "$(bass "$b")" "$(bass "$p5")" "$(rest)" "$(bass "$b")" "$(rest)"
    loop "${f}_medium.wav" "$tmp/bp.wav" "$tmp/mk.wav" "$tmp/mb.wav"
    row "$tmp/hk.wav" "$(kick)" "$(kick)" "$(snare)" "$(kick)" "$(kick)" "$(kick)" "$(snare)" "$(snare)"
    row "$tmp/hh.wav" "$(hat)" "$(hat)" "$(hat)" "$(hat)" "$(hat)" "$(hat)" "$(hat)" "$(hat)"
    row "$tmp/hb.wav" "$(bass "$b" "overdrive 10")" "$(bass "$b" "overdrive 10")" "$(bass "$p5" "overdrive 10")" "$(bass "$b" "overdrive 10")" \
        "$(bass "$b" "overdrive 10")" "$(bass "$b" "overdrive 10")" "$(bass "$p5" "overdrive 10")" "$(bass "$p5" "overdrive 10")"
    loop "${f}_heavy.wav" "$tmp/bp.wav" "$tmp/hk.wav" "$tmp/hh.wav" "$tmp/hb.wav"
    sox "$p" "$tmp/fp.wav" gain -3 reverb 50 fade t 0.2 $bar 1
    loop "${f}_finish.wav" "$tmp/fp.wav"
}

lobby
battle 01 A1 A2 E2
battle 02 C2 C3 G2
battle 03 E1 E2 B1
du -ch "$out"/*/*.wav | tail -1
