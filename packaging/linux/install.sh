#!/usr/bin/env bash
# Installs the packaged game for one user: the executable, its menu entry, its icons, its
# AppStream description and bash completion, under a prefix (default ~/.local). Every file
# and folder it makes is listed in PREFIX/lib/skybolt/installed-files, which uninstall.sh reads
# to remove exactly those. Saved progress (in ~/.local/share/skybolt) is never touched.
#
#   packaging/linux/install.sh [--prefix DIR] [EXECUTABLE]
#
# EXECUTABLE defaults to the one the publish command makes, dist/linux-x64/Skybolt.Desktop.
set -euo pipefail

here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
id=example.skybolt.Skybolt
prefix="$HOME/.local"
exe="$here/../../dist/linux-x64/Skybolt.Desktop"

while [ $# -gt 0 ]; do
  case "$1" in
    --prefix) [ $# -ge 2 ] || { echo "install.sh: --prefix needs a folder" >&2; exit 2; }; prefix="$2"; shift 2 ;;
    --prefix=*) prefix="${1#--prefix=}"; shift ;;
    -h|--help) sed -n '2,9p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    -*) echo "install.sh: unknown option $1" >&2; exit 2 ;;
    *) exe="$1"; shift ;;
  esac
done
[ -n "$prefix" ] || { echo "install.sh: --prefix needs a folder" >&2; exit 2; }
# The list of installed files has one path a line.
case "$prefix" in *$'\n'*) echo "install.sh: a prefix with a line break is not supported" >&2; exit 2 ;; esac
case "$prefix" in /*) ;; *) prefix="$(pwd)/$prefix" ;; esac

if [ ! -f "$exe" ] || [ ! -x "$exe" ]; then
  echo "install.sh: no executable at $exe" >&2
  echo "Build it first: dotnet publish src/Skybolt.Desktop -p:PublishProfile=linux-x64" >&2
  exit 1
fi

manifest_dir="$prefix/lib/skybolt"
manifest="$manifest_dir/installed-files"

# A reinstall replaces the earlier one, so its list is the only one kept.
if [ -f "$manifest" ]; then
  "$here/uninstall.sh" --prefix "$prefix" --quiet
fi

files=() dirs=()
bin="$prefix/bin/skybolt"
targets=("$bin" "$prefix/share/applications/$id.desktop" "$prefix/share/metainfo/$id.metainfo.xml"
         "$prefix/share/bash-completion/completions/skybolt")
for icon in "$here"/icons/hicolor/*/apps/"$id.png"; do
  targets+=("$prefix/share/icons/${icon#"$here/icons/"}")
done
# Someone else's file of the same name stays as it is: nothing is overwritten.
for t in "${targets[@]}"; do
  if [ -e "$t" ] || [ -L "$t" ]; then
    echo "install.sh: $t already exists and is not from an earlier install; leaving everything as it was" >&2
    exit 1
  fi
done

# Makes a folder and its missing parents, noting each one made.
make_dir() {
  local d="$1" missing=()
  while [ ! -d "$d" ]; do missing=("$d" "${missing[@]}"); d="$(dirname "$d")"; done
  for d in "${missing[@]}"; do mkdir "$d"; dirs+=("$d"); done
}

put() { # put SOURCE TARGET MODE
  make_dir "$(dirname "$2")"
  install -m "$3" "$1" "$2"
  files+=("$2")
}

# The menu entry runs the installed executable by its full path: ~/.local/bin is not on
# every desktop session's PATH. Quoted as the desktop entry format asks.
desktop_quote() { local s="$1"; s="${s//\\/\\\\\\\\}"; s="${s//\"/\\\\\"}"; s="${s//\`/\\\\\`}"; s="${s//\$/\\\\\$}"; s="${s//%/%%}"; printf '"%s"' "$s"; }

tmp="$(mktemp -d)"
trap 'rm -rf "$tmp"' EXIT
quoted="$(desktop_quote "$bin")"
while IFS= read -r line; do
  case "$line" in
    Exec=skybolt*) printf 'Exec=%s%s\n' "$quoted" "${line#Exec=skybolt}" ;;
    *) printf '%s\n' "$line" ;;
  esac
done < "$here/$id.desktop" > "$tmp/$id.desktop"

put "$exe" "$bin" 755
put "$tmp/$id.desktop" "$prefix/share/applications/$id.desktop" 644
put "$here/$id.metainfo.xml" "$prefix/share/metainfo/$id.metainfo.xml" 644
put "$here/skybolt.bash-completion" "$prefix/share/bash-completion/completions/skybolt" 644
for icon in "$here"/icons/hicolor/*/apps/"$id.png"; do
  put "$icon" "$prefix/share/icons/${icon#"$here/icons/"}" 644
done

make_dir "$manifest_dir"
{
  for f in "${files[@]}"; do printf 'file %s\n' "$f"; done
  for d in "${dirs[@]}"; do printf 'dir %s\n' "$d"; done
} > "$manifest"

# Desktops watch the applications folder themselves; an icon theme with a cache (a system
# prefix) needs it brought up to date. The entry names no file types, so no other cache.
command -v gtk-update-icon-cache >/dev/null 2>&1 && [ -f "$prefix/share/icons/hicolor/index.theme" ] \
  && gtk-update-icon-cache -q "$prefix/share/icons/hicolor" 2>/dev/null || true

version="$("$bin" --version 2>/dev/null || true)"
echo "Installed ${version:-Skybolt} under $prefix:"
printf '  %s\n' "${files[@]}"
case ":$PATH:" in *":$prefix/bin:"*) ;; *) echo "($prefix/bin is not on PATH: start it from the menu, or add it to PATH for 'skybolt'.)" ;; esac
echo "To remove it: $here/uninstall.sh --prefix \"$prefix\""
