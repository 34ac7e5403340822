#!/usr/bin/env bash
# Renders a fixed set of pictures (every background, portrait and landscape, with taps and rain) and writes their
# checksums, so a change that must not alter a picture can be checked byte for byte:
#
#   tools/render-set.sh OUT_DIR              render the set into OUT_DIR (and OUT_DIR/sums.txt)
#   tools/render-set.sh OUT_DIR REF_DIR      render, then compare with an earlier set; exit 1 on any difference
#
# Uses the program as built (dotnet build first); starts its own Xvfb when DISPLAY is unset.
set -euo pipefail
cd "$(dirname "$0")/.."

out=${1:?usage: tools/render-set.sh OUT_DIR [REF_DIR]}
ref=${2:-}
program=src/Aquarium/bin/Debug/net10.0/Aquarium.dll
[ -f "$program" ] || { echo "render-set: $program not found; run dotnet build first" >&2; exit 2; }

if [ -z "${DISPLAY:-}" ]; then
  exec xvfb-run -a -s "-screen 0 1280x1024x24" "$0" "$@"
fi

mkdir -p "$out"
config_root=$(mktemp -d)
trap 'rm -rf "$config_root"' EXIT

for background in 0 1 2 3; do
  config="$config_root/background-$background"
  mkdir -p "$config"
  printf '{"NoBackground": %d}\n' "$background" >"$config/settings.json"
  for size in 1080x1920 1920x1080; do
    name="background-$background-$size.png"
    # Two taps, one of them late enough that its rings are still spreading; rain drops before and between them.
    XDG_STATE_HOME="$config_root/state" dotnet "$program" render --out "$out/$name" --size "$size" --frames 150 \
      --config-dir "$config" --tap 0.5:300,700 2.0:700,400 --rain 0.3 1.2 2.2 >/dev/null
  done
done

(cd "$out" && sha256sum ./*.png) >"$out/sums.txt"
echo "render-set: $(wc -l <"$out/sums.txt") pictures in $out"

if [ -n "$ref" ]; then
  if diff <(cd "$ref" && cat sums.txt) "$out/sums.txt"; then
    echo "render-set: identical to $ref"
  else
    echo "render-set: pictures differ from $ref" >&2
    exit 1
  fi
fi
