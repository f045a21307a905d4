#!/usr/bin/env bash
# Makes the pictures in docs/screenshots/ by letting the bots play in a 1280x720 window on a virtual
# screen, with a screenshot at each of their milestones, and picking five of them:
#   start.png      a new farm, as the tutorial begins
#   tutorial.png   the second tutorial step in progress (cut the wheat), the arrow showing the way
#   selling.png    the middle selling point as the first flour is sold: trucks queued, bills flying
#   upgrades.png   the upgrade menu open, a level just bought
#   farm.png       the whole farm bought, as the game starts from that save
# The last two play from a save in which the play bot bought everything (played headless first, with
# the bag emptied and money added so an upgrade can be bought at once). Needs xvfb-run. Usage: tools/screenshots.sh [OUT_DIR]
set -euo pipefail

root="$(cd "$(dirname "$0")/.." && pwd)"
out="${1:-$root/docs/screenshots}"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

dotnet build -v q -c Release "$root/src/Furrow" >/dev/null
furrow() { dotnet "$root/src/Furrow/bin/Release/net10.0/Furrow.dll" "$@"; }
window() { xvfb-run -a -s "-screen 0 1280x720x24 -noreset" dotnet "$root/src/Furrow/bin/Release/net10.0/Furrow.dll" --window 1280x720 "$@"; }
pick() {
  local found
  found="$(find "$1" -name "$2" | sort | head -n 1)"
  if [ -z "$found" ]; then echo "screenshots: no shot '$2' in $1" >&2; exit 1; fi
  cp "$found" "$out/$3"
}

echo "screenshots: the tutorial bot plays a new farm in the window (about a minute and a half)"
window --bot tutorial --data-dir "$work/new" --shots "$work/tutorial" >"$work/tutorial.log"

echo "screenshots: the play bot buys everything, headless"
furrow --headless --bot play --minutes 60 --data-dir "$work/full" >"$work/play.log"
bought="$(grep -c 'unlocked ' "$work/play.log" || true)"
offered="$(grep -c '"Id"' "$root/src/Furrow.Content/Assets/unlockables.json")"
if [ "$bought" -lt "$offered" ]; then echo "screenshots: the play bot bought $bought of $offered in 60 minutes" >&2; exit 1; fi
# Nothing in the farmer's bag, and money enough for an upgrade.
sed -i -E '/"resources": \{/,/\}/{/"experience"/!s/: [0-9]+/: 0/;s/"money": 0/"money": 1000/}' "$work/full/SaveData"
if ! grep -q '"money": 1000' "$work/full/SaveData"; then echo "screenshots: the save's money could not be set" >&2; exit 1; fi
# The bot buys every upgrade within the hour: take the last capacity level back, so one is on offer.
sed -i -E 's/"capacity_upgrade": [0-9]+/"capacity_upgrade": 1/' "$work/full/SaveData"
if ! grep -q '"capacity_upgrade": 1' "$work/full/SaveData"; then echo "screenshots: the save's capacity level could not be set" >&2; exit 1; fi

echo "screenshots: the play bot plays the whole farm in the window"
window --bot play --minutes 0.2 --data-dir "$work/full" --shots "$work/farm" >"$work/farm.log"

mkdir -p "$out"
pick "$work/tutorial" '*-start.png' start.png
pick "$work/tutorial" '*-step_01_pick_scythe.png' tutorial.png
pick "$work/tutorial" '*-step_13_sell_flour.png' selling.png
pick "$work/farm" '*-upgrade_*.png' upgrades.png
pick "$work/farm" '*-start.png' farm.png
ls -l "$out"
