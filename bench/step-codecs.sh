#!/usr/bin/env bash
# Where the deltas of the server step go, codec by codec: runs the benchmarks' "profile" mode (the 12- or 24-player
# server step, part by part) under `perf record`, then shares the step's measured mean out among the world-state
# table codecs by their sampled time (each table's diff writer with all it calls), beside the delta parts every table
# shares (the section walk, the entity-list heading). The systems' figures are the profile mode's own, printed first.
# Needs perf. Run by hand, from the repository root:
#
#   bench/step-codecs.sh [players]        (default 12)
#
# The Release build of bench/Vork.Benchmarks is built first. Samples are taken once the set-up is over (after a few
# seconds); everything else runs as the profile mode runs it.
set -euo pipefail

root=$(cd "$(dirname "$0")/.." && pwd)
players=${1:-12}
command -v perf > /dev/null || { echo "perf is not installed" >&2; exit 1; }
dotnet build -c Release "$root/bench/Vork.Benchmarks" -v q -nologo > /dev/null
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
cd "$root/bench/Vork.Benchmarks"
# Full optimisation from the first call and no write-protected code copies, so that perf names every method.
DOTNET_TieredCompilation=0 DOTNET_PerfMapEnabled=1 DOTNET_EnableWriteXorExecute=0 \
    perf record -q -D 2500 -F 2000 -g -o "$work/perf.data" dotnet bin/Release/net10.0/Vork.Benchmarks.dll profile "$players" > "$work/profile.txt" 2> /dev/null
cat "$work/profile.txt"
perf report -i "$work/perf.data" --children --sort symbol --stdio -g none 2> /dev/null > "$work/report.txt"
python3 - "$work/profile.txt" "$work/report.txt" << 'EOF'
import re, sys
profile, report = (open(f).read() for f in sys.argv[1:3])
total = float(re.search(r"total ([0-9.]+)", profile).group(1))
shares = {}
for line in report.splitlines():
    m = re.match(r"\s*([0-9.]+)%\s+([0-9.]+)%\s+\[\.\]\s+(.*)", line)
    if m:
        shares.setdefault(m.group(3), (float(m.group(1)), float(m.group(2))))
def inclusive(pattern):
    return sum(c for name, (c, _) in shares.items() if re.search(pattern, name))
step = inclusive(r"ServerStepProfile::Run\(")
if step == 0:
    sys.exit("no samples of the step")
us = lambda percent: percent / step * total
codecs = {}
for name, (children, _) in shares.items():
    m = re.search(r"WorldState\.TableSet\+Packer::(?:Personalized)?PackDiff([A-Z]\w*)\(", name)
    if m and m.group(1) != "Sections":
        codecs[m.group(1)] = codecs.get(m.group(1), 0) + children
deltas = inclusive(r"MessageSerializer::WriteDelta\(")
print(f"// the deltas, {us(deltas):.1f} µs a step by the samples, by table codec (µs a step):")
for table, percent in sorted(codecs.items(), key=lambda kv: -kv[1]):
    if us(percent) >= 0.3:
        print(f"{us(percent):8.1f}  {table}")
shared = sum(s for name, (_, s) in shares.items() if re.search(r"TableSet\+Packer::PackDiffSections\(", name))
print(f"{us(shared):8.1f}  (the section loop itself: stamp tests, one-bit sections)")
heading = inclusive(r"EntityListCodec::")
print(f"{us(heading):8.1f}  (the entity-list heading)")
print(f"{us(sum(codecs.values())):8.1f}  (all table codecs)")
EOF
