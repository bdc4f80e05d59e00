#!/usr/bin/env bash
# Rebuilds assets/Fonts from the pinned font packages. Rerunnable; the output is committed.
#   tools/fonts/build.sh [translations-folder]   (default: assets/Translations)
set -euo pipefail

here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
root="$(cd "$here/../.." && pwd)"
cache="$root/tools/.cache/fonts"

# Debian side: the Noto faces, the subsetting tools and KANJIDIC (for the list of Jōyō kanji).
need=()
for pkg in fonts-noto-core fonts-noto-cjk fonttools woff2 kanjidic; do
  dpkg -s "$pkg" >/dev/null 2>&1 || need+=("$pkg")
done
if [ ${#need[@]} -gt 0 ]; then
  echo "installing ${need[*]}"
  if [ "$(id -u)" -eq 0 ]; then SUDO=""; else SUDO="sudo"; fi
  $SUDO apt-get update -q
  DEBIAN_FRONTEND=noninteractive $SUDO apt-get install -y -q "${need[@]}"
fi

# npm side: the two display faces, pinned, unpacked into the ignored cache.
mkdir -p "$cache"
for pkg in @fontsource/pompiere@5.3.0 @fontsource/rancho@5.3.0; do
  name="${pkg#@fontsource/}"; name="${name%@*}"
  if [ ! -d "$cache/$name" ]; then
    tgz="$(cd "$cache" && npm pack --silent "$pkg" | tail -n 1)"
    mkdir -p "$cache/$name"
    tar xzf "$cache/$tgz" -C "$cache/$name" --strip-components=1
    rm -f "$cache/$tgz"
  fi
done

# Debian's fonttools lives with the system python.
exec /usr/bin/python3 "$here/build.py" --root "$root" --cache "$cache" "$@"
