#!/usr/bin/env bash
# Renders the gallery: every background at the four screen shapes with a tap and rain, and every panel in portrait and
# landscape, each scaled to at most 1280 pixels wide, and writes docs/gallery.md to show them.
#
#   tools/gallery.sh            render into docs/gallery/ and write docs/gallery.md
#
# Uses the program as built (dotnet build first) and ImageMagick's convert; starts its own Xvfb when DISPLAY is unset.
set -euo pipefail
cd "$(dirname "$0")/.."

program=src/Aquarium/bin/Debug/net10.0/Aquarium.dll
[ -f "$program" ] || { echo "gallery: $program not found; run dotnet build first" >&2; exit 2; }
command -v convert >/dev/null || { echo "gallery: ImageMagick's convert is needed to scale the pictures" >&2; exit 2; }

if [ -z "${DISPLAY:-}" ]; then
  exec xvfb-run -a -s "-screen 0 1280x1024x24" "$0" "$@"
fi

out=docs/gallery
page=docs/gallery.md
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
rm -rf "$out"
mkdir -p "$out"

names=("Koi pond" "Reef floor" "Planted tank" "Pond at night")
sizes=(1080x1920 1920x1080 3440x1440 3840x2160)
panels=(menu settings background performance fish reset about share exit)

# One picture: render at full size from default settings, then scale it to at most 1280 wide as a JPEG.
shot() {
  local name=$1
  shift
  XDG_STATE_HOME="$work/state" dotnet "$program" render --out "$work/$name.png" "$@" >/dev/null
  convert "$work/$name.png" -resize '1280x>' -strip -quality 90 "$out/$name.jpg"
}

# A few at a time: each render is one process with its own window.
jobs_max=$(( $(nproc) > 4 ? 4 : $(nproc) ))
wait_turn() { while [ "$(jobs -rp | wc -l)" -ge "$jobs_max" ]; do wait -n; done; }

for background in 0 1 2 3; do
  for size in "${sizes[@]}"; do
    w=${size%x*} h=${size#*x}
    # A tap a little off centre late enough that its rings still spread, and rain drops before and after it.
    wait_turn
    shot "background-$background-$size" --size "$size" --frames 150 --background "$background" --no-ui \
      --tap "2.0:$((w * 3 / 5)),$((h * 2 / 3))" --rain 0.6 1.4 2.2 &
  done
done
for panel in "${panels[@]}"; do
  for size in 1080x1920 1920x1080; do
    wait_turn
    shot "panel-$panel-$size" --size "$size" --frames 90 --panel "$panel" &
  done
done
wait

{
  echo "# Gallery"
  echo
  echo "Every background at four screen shapes with a tap and rain, and every panel in portrait and landscape, as"
  echo "\`aquarium render\` draws them (scaled to at most 1280 pixels wide). Made by \`tools/gallery.sh\`; run it again after"
  echo "a change to the picture."
  echo
  echo "## Backgrounds"
  for background in 0 1 2 3; do
    echo
    echo "### $background: ${names[$background]}"
    for size in "${sizes[@]}"; do
      echo
      echo "$size"
      echo
      echo "![${names[$background]} at $size](gallery/background-$background-$size.jpg)"
    done
  done
  echo
  echo "## Panels"
  for panel in "${panels[@]}"; do
    echo
    echo "### $panel"
    echo
    echo "![$panel in portrait](gallery/panel-$panel-1080x1920.jpg) ![$panel in landscape](gallery/panel-$panel-1920x1080.jpg)"
  done
} >"$page"

echo "gallery: $(find "$out" -name '*.jpg' | wc -l) pictures, $(du -sh "$out" | cut -f1) in $out; page $page"
