#!/usr/bin/env bash
# Removes what install.sh installed under a prefix (default ~/.local): exactly the files and
# folders listed in PREFIX/lib/skybolt/installed-files, folders only when they are empty.
# Saved progress (in ~/.local/share/skybolt) is never touched.
#
#   packaging/linux/uninstall.sh [--prefix DIR]
set -euo pipefail

prefix="$HOME/.local"
quiet=0
while [ $# -gt 0 ]; do
  case "$1" in
    --prefix) [ $# -ge 2 ] || { echo "uninstall.sh: --prefix needs a folder" >&2; exit 2; }; prefix="$2"; shift 2 ;;
    --prefix=*) prefix="${1#--prefix=}"; shift ;;
    --quiet) quiet=1; shift ;;
    -h|--help) sed -n '2,6p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    *) echo "uninstall.sh: unknown argument $1" >&2; exit 2 ;;
  esac
done
case "$prefix" in /*) ;; *) prefix="$(pwd)/$prefix" ;; esac

manifest="$prefix/lib/skybolt/installed-files"
if [ ! -f "$manifest" ]; then
  echo "uninstall.sh: nothing installed under $prefix (no $manifest)" >&2
  exit 1
fi

removed=()
dirs=()
while IFS= read -r entry; do
  kind="${entry%% *}" path="${entry#* }"
  case "$kind" in
    file) if [ -f "$path" ] || [ -L "$path" ]; then rm -f -- "$path"; removed+=("$path"); fi ;;
    dir) dirs+=("$path") ;;
  esac
done < "$manifest"
rm -f -- "$manifest"

# Folders the install made, deepest first, each only if nothing else has moved in.
for ((i = ${#dirs[@]} - 1; i >= 0; i--)); do
  rmdir -- "${dirs[i]}" 2>/dev/null || true
done
# The manifest's own folder was made last; its parents are in the list above it.
rmdir -- "$prefix/lib/skybolt" 2>/dev/null || true

command -v gtk-update-icon-cache >/dev/null 2>&1 && [ -f "$prefix/share/icons/hicolor/index.theme" ] \
  && gtk-update-icon-cache -q "$prefix/share/icons/hicolor" 2>/dev/null || true

if [ "$quiet" = 0 ]; then
  echo "Removed Skybolt from $prefix:"
  printf '  %s\n' "${removed[@]}"
fi
