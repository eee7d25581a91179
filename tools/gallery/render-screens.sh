#!/usr/bin/env bash
# Renders every screen and panel of the game in the real window and saves each as a PNG:
# docs/screens/NAME.png at 100 % text and docs/screens/large/NAME.png at the largest text size
# (200 % unless given). Each screen runs the desktop build once, on a fresh data folder with a
# player who has won a few levels, and is captured at a fixed frame (--screenshot/--frames);
# panels are opened with --show, plays are made with scripted clicks (--click) on level 1.
#
#   tools/gallery/render-screens.sh              # both sets
#   tools/gallery/render-screens.sh 100          # only the 100 % set
#   tools/gallery/render-screens.sh 100 150      # 100 % and 150 %
#   ONLY=level-grid tools/gallery/render-screens.sh 100
#
# Needs what the window tests need (README); without a DISPLAY it runs under xvfb-run.
set -euo pipefail
cd "$(dirname "$0")/../.."

sizes=("$@")
[ ${#sizes[@]} -eq 0 ] && sizes=(100 200)
largest=${sizes[-1]}

dotnet build src/Morlavi.Desktop -v q -nologo >/dev/null
game=src/Morlavi.Desktop/bin/Debug/net10.0/Morlavi

if [ -z "${DISPLAY:-}" ] && [ -z "${MORLAVI_GALLERY_XVFB:-}" ]; then
  exec env MORLAVI_GALLERY_XVFB=1 xvfb-run -a -s "-screen 0 1280x1024x24" "$0" "${sizes[@]}"
fi

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# A player a few levels in: six won (with one, two and three stars), level 7 the newest open one.
read -r -d '' results <<'JSON' || true
{"version":1,"levels":[
  {"level":1,"tries":2,"wins":1,"hintsUsed":0,"playMs":100000,"bestMs":40000,"fewestMisses":1,"fewestHints":0,"stars":2,"firstWon":"2026-11-29"},
  {"level":2,"tries":1,"wins":1,"hintsUsed":1,"playMs":80000,"bestMs":80000,"fewestMisses":0,"fewestHints":1,"stars":2,"firstWon":"2026-11-30"},
  {"level":3,"tries":3,"wins":1,"hintsUsed":2,"playMs":200000,"bestMs":60000,"fewestMisses":1,"fewestHints":1,"stars":1,"firstWon":"2026-12-01"},
  {"level":4,"tries":2,"wins":1,"hintsUsed":1,"playMs":700000,"bestMs":95000,"fewestMisses":2,"fewestHints":0,"stars":1,"firstWon":"2026-12-02"},
  {"level":5,"tries":1,"wins":1,"hintsUsed":0,"playMs":50000,"bestMs":50000,"fewestMisses":0,"fewestHints":0,"stars":3,"firstWon":"2026-12-06"},
  {"level":6,"tries":1,"wins":1,"hintsUsed":0,"playMs":45000,"bestMs":45000,"fewestMisses":0,"fewestHints":0,"stars":3,"firstWon":"2026-12-07"}],
 "recent":[[1,40000],[2,80000],[3,60000],[4,95000],[5,50000],[6,45000]],
 "days":["2026-11-29","2026-11-30","2026-12-01","2026-12-02","2026-12-05","2026-12-06","2026-12-07"]}
JSON

# Level 1's pieces in the 540 × 960 game area (the window tests' layout).
lets_play=270,657
difference=(455,391 64,155 92,302 466,271 256,269)
twin=(455,770 64,534 92,681 466,650 256,648)
empty=347,297

# shot NAME FRAMES [game options...]: one screen at every size asked for.
shot() {
  local name=$1 frames=$2; shift 2
  if [ -n "${ONLY:-}" ] && [ "$ONLY" != "$name" ]; then return; fi
  for size in "${sizes[@]}"; do
    local out=docs/screens/$name.png
    [ "$size" != 100 ] && out=docs/screens/large/$name.png
    mkdir -p "$(dirname "$out")"
    local data=$work/$name-$size
    rm -rf "$data"; mkdir -p "$data"
    printf '{ "isFirstOpen": 0, "lockLevel": 8, "lastLevelPlayed": 7, "settingSFX": 0, "settingMusic": 0, "settingTextScale": %s %s }\n' \
      "$size" "${EXTRA_SETTINGS:-}" > "$data/settings.json"
    printf '%s\n' "$results" > "$data/results.json"
    # SEED names a function that adds files of its own to the data folder (the daily days, the levels past 400).
    if [ -n "${SEED:-}" ]; then "$SEED" "$data"; fi
    if ! "$game" --data-dir "$data" --screenshot "$out" --frames "$frames" "$@" > "$data/run.log" 2>&1; then
      echo "failed: $name at $size % (log below)"; tail -20 "$data/run.log"; exit 1
    fi
    echo "$out"
  done
}

clicks() { local frame=$1; shift; for at in "$@"; do printf -- '--click %s@%s ' "$at" "$frame"; frame=$((frame + 12)); done; }

# The start-up screen stands while a first start on level 1 unpacks the installed levels.
EXTRA_SETTINGS='' shot start-up 4 --level 1
shot main-menu 60 --scene Main
for panel in settings how-to-play daily-gift shop reward report no-connection update; do
  shot "$panel" 75 --scene Main --show "$panel"
done
shot level-grid 60 --scene LevelMenu
for panel in loading downloading download-failed level-no-connection; do
  shot "$panel" 75 --scene LevelMenu --show "$panel"
done
shot statistics 60 --scene Statistics
shot game-end 60 --scene GameEnd

# Level 1 (a first visit: the tutorial shows), then played: two finds and a miss.
shot tutorial 90 --level 1
# shellcheck disable=SC2046
shot level 190 --level 1 --show play $(clicks 100 "${difference[0]}" "${twin[3]}") --click "$empty@130"
# shellcheck disable=SC2046
shot zoomed 150 --level 1 --show play --click "$empty@100" --click "$empty@104"
for panel in paused rate no-video got-reward game-no-connection; do
  shot "$panel" 110 --level 1 --show "$panel"
done
# shellcheck disable=SC2046
shot win 220 --level 1 --show play $(clicks 100 "${difference[0]}" "${twin[1]}" "${difference[2]}" "${twin[3]}" "${difference[4]}")
# Three misses half a second apart (each counts once no second click follows).
shot lives-over 200 --level 1 --show play --click "$empty@100" --click 150,360@135 --click 300,420@170
shot revealed 520 --level 1 --show revealed --click "$empty@100" --click 150,360@135 --click 300,420@170
# The daily page of a player on a streak: the two days before today won, the one before them played.
daily_days() {
  local d1 d2 d3
  d1=$(date -d yesterday +%F); d2=$(date -d '2 days ago' +%F); d3=$(date -d '3 days ago' +%F)
  printf '{"version":1,"played":["%s","%s","%s"],"won":["%s","%s"]}\n' "$d3" "$d2" "$d1" "$d2" "$d1" > "$1/daily.json"
}
SEED=daily_days shot daily 60 --scene Daily
# Today's puzzle opened from that page (the built-in service paints it), in play.
SEED=daily_days shot daily-level 150 --scene Daily --show daily-play
shot badges 60 --scene Badges
# The first pack past 400 with five levels won and the sixth open.
more_levels() { printf '{"version":1,"stars":{"401":3,"402":2,"403":3,"404":1,"405":2}}\n' > "$1/extra.json"; }
SEED=more_levels shot more-levels 60 --scene MoreLevels
# A badge's toast over the level just won, before the win card comes up (the fast win's "Quick look").
# shellcheck disable=SC2046
shot badge-toast 160 --level 1 --show play $(clicks 100 "${difference[0]}" "${twin[1]}" "${difference[2]}" "${twin[3]}" "${difference[4]}")

# A level that needs a download with no service to fetch it from: the offline card.
shot offline 150 --level 51 --api http://127.0.0.1:9/
