#!/usr/bin/env bash
# Plays every level with the bot for a few seeds, several at a time, and prints one line per run:
#   bash scripts/bot-matrix.sh [frames] [levels] [seeds] [jobs]
# e.g. bash scripts/bot-matrix.sh 60000 "1 2 3 4 5 6" "1 2 3 4 5" 6
set -euo pipefail
cd "$(dirname "$0")/.."
frames=${1:-60000}
levels=${2:-"1 2 3 4 5 6"}
seeds=${3:-"1 2 3 4 5"}
jobs=${4:-6}
dotnet build src/Desktop -v quiet -nologo >/dev/null
exe=src/Desktop/bin/Debug/net10.0/Sundown
out=$(mktemp -d)
for level in $levels; do
  for seed in $seeds; do
    echo "$level $seed"
  done
done | xargs -P "$jobs" -n 2 sh -c '
  dir=$(mktemp -d)
  "$0" --headless --level "$1" --autoplay --seed "$2" --frames '"$frames"' --data-dir "$dir" >"'"$out"'/run-$1-$2.log" 2>&1 || true
  rm -rf "$dir"
' "$exe"
for level in $levels; do
  wins=0
  for seed in $seeds; do
    line=$(grep -h "^run:" "$out/run-$level-$seed.log" || echo "run: none")
    echo "level=$level seed=$seed $line"
    case "$line" in *"won=0"*|*"run: none"*) ;; *) wins=$((wins + 1)) ;; esac
  done
  echo "level=$level won_seeds=$wins"
done
echo "logs: $out"
# with SUNDOWN_BOT_DIARY set the bot logs its boss fights and deaths: sum them up per starting level
if [ -n "${SUNDOWN_BOT_DIARY:-}" ]; then
  for level in $levels; do
    cat "$out"/run-"$level"-*.log | awk -v L="$level" '
      index($0, "bot: level " L ": ") == 0 { next }
      / boss in at frame / { for (i = 1; i <= NF; i++) if ($i == "game" && $(i+1) == "s" && $(i+2) == "into") { tb += $(i-1); nb++ } }
      / boss down at frame / { for (i = 1; i <= NF; i++) if ($i == "after") { tf += $(i+1); nf++ } }
      / death at frame / { d++; for (i = 1; i <= NF; i++) if ($i == "cause") c[$(i+1)]++; if ($0 ~ / boss -1 /) dm++; else db++ }
      END {
        printf "level=%s deaths=%d (before boss %d, in boss fight %d) causes:", L, d, dm, db
        for (k in c) printf " %s=%d", k, c[k]
        printf " boss_in_avg_s=%.0f boss_fight_avg_s=%.0f (game seconds; %d fights)\n", nb ? tb / nb : 0, nf ? tf / nf : 0, nf
      }'
  done
fi
