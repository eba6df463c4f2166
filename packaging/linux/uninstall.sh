#!/usr/bin/env bash
# Removes Ludo as install.sh installed it: exactly the files, the link and the folders written down
# in installed-files.txt beside the program. A file changed since it was installed is left, and
# named; a folder is removed only when it is empty. The settings and the log are the player's and
# stay where they are (it says where); only the empty lock files the game keeps beside them go,
# when no running game holds them. (--quiet: install.sh replacing an earlier install, which says
# what it keeps itself.)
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
  # the deepest folders first, so that each is empty when its turn comes (paths hold no line breaks)
  local dir
  [ ${#dirs[@]} -eq 0 ] || while IFS= read -r dir; do
    rmdir "$dir" 2>/dev/null || true
  done < <(printf '%s\n' "${dirs[@]}" | awk '{ print length($0) "\t" $0 }' | sort -rn | cut -f 2-)

  [ $quiet = 1 ] && return
  if [ ${#kept[@]} -gt 0 ]; then
    echo "uninstall: these were changed since the install and are left as they are:"
    printf '  %s\n' "${kept[@]}"
  fi
  echo "Ludo is removed ($removed files)."
  the_players_files
}

# The settings and the log (with the window's place and a kept match) and the record of matches
# (in the data folder: Ludo, not the program's own ludo) are the player's: they stay,
# and the player is told where. The game's empty lock files beside them go, unless a game that is
# still running holds one.
the_players_files() {
  local config state data folder lock stays=()
  config=${XDG_CONFIG_HOME:-}; case $config in /*) ;; *) config=${HOME:-/nonexistent}/.config ;; esac
  state=${XDG_STATE_HOME:-}; case $state in /*) ;; *) state=${HOME:-/nonexistent}/.local/state ;; esac
  data=${XDG_DATA_HOME:-}; case $data in /*) ;; *) data=${HOME:-/nonexistent}/.local/share ;; esac
  for folder in "$config/Ludo" "$state/Ludo" "$data/Ludo"; do
    [ -d "$folder" ] && [ ! -L "$folder" ] || continue
    for lock in "$folder"/*.lock; do
      [ -f "$lock" ] && [ ! -L "$lock" ] && [ ! -s "$lock" ] || continue
      if command -v flock >/dev/null 2>&1; then flock -n -x "$lock" rm -f "$lock" 2>/dev/null || true; fi
    done
    # a folder left with nothing in it held nothing of the player's
    if [ -n "$(ls -A "$folder" 2>/dev/null)" ]; then stays+=("$folder"); else rmdir "$folder" 2>/dev/null || true; fi
  done
  [ ${#stays[@]} -gt 0 ] || return 0
  echo "Your settings and the log stay where they are (with the window's place, any match in progress and the record of matches):"
  printf '  %s\n' "${stays[@]}"
  echo "Delete those folders as well to leave nothing of the game behind."
}

# The whole script is read before it runs: it removes itself.
main "$@"
exit
