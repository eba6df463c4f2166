#!/usr/bin/env bash
# Removes Ludo as install.sh installed it: exactly the files, the link and the folders written down
# in installed-files.txt beside the program. A file changed since it was installed is left, and
# named; a folder is removed only when it is empty. The settings and the log are the player's and
# stay where they are (the README says where).
set -euo pipefail

main() {
  local quiet=0 here data manifest
  [ "${1:-}" = "--quiet" ] && quiet=1
  here=$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd -P)
  manifest=$here/installed-files.txt
  if [ ! -f "$manifest" ]; then
    # run from an unpacked archive: the install is where install.sh puts it
    data=${XDG_DATA_HOME:-}
    case $data in /*) ;; *) data=${HOME:-/nonexistent}/.local/share ;; esac
    manifest=$data/ludo/installed-files.txt
  fi
  if [ ! -f "$manifest" ]; then
    echo "uninstall: Ludo is not installed for this user (there is no $manifest)" >&2; exit 1
  fi

  local kind what path dirs=() kept=() removed=0
  while IFS=$'\t' read -r kind what path; do
    case $kind in
      file)
        if [ -f "$path" ] && [ ! -L "$path" ] && [ "$(sha256sum <"$path" | cut -d ' ' -f 1)" = "$what" ]; then
          rm -f "$path"; removed=$((removed + 1))
        elif [ -e "$path" ] || [ -L "$path" ]; then kept+=("$path")
        fi ;;
      link)
        if [ -L "$path" ] && [ "$(readlink "$path")" = "$what" ]; then
          rm -f "$path"; removed=$((removed + 1))
        elif [ -e "$path" ] || [ -L "$path" ]; then kept+=("$path")
        fi ;;
      dir) dirs+=("$path") ;;
    esac
  done <"$manifest"
  rm -f "$manifest"
  # folders were written down as they were made, outer ones first: removed the other way round
  local i
  for ((i = ${#dirs[@]} - 1; i >= 0; i--)); do
    rmdir "${dirs[i]}" 2>/dev/null || true
  done

  if [ ${#kept[@]} -gt 0 ]; then
    echo "uninstall: these were changed since the install and are left as they are:"
    printf '  %s\n' "${kept[@]}"
  fi
  [ $quiet = 1 ] || echo "Ludo is removed ($removed files)."
}

# The whole script is read before it runs: it removes itself.
main "$@"
exit
