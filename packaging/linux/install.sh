#!/usr/bin/env bash
# Installs Ludo for the current user, under ~/.local (no root needed):
#
#   ~/.local/share/ludo/                              the program, its uninstall.sh and the list of what was installed
#   ~/.local/bin/ludo                                 a link that starts it from a terminal
#   ~/.local/share/applications/ludo.desktop          the menu entry
#   ~/.local/share/icons/hicolor/SIZE/apps/ludo.png   its icon
#
# (An absolute XDG_DATA_HOME stands for ~/.local/share.) Installing again replaces an earlier
# install, but a menu entry, icon or link of it that the player has changed since is kept as it
# is. Nothing else is ever overwritten: a file in the way, or a folder that cannot be written,
# stops the install before anything has changed. ~/.local/share/ludo/uninstall.sh removes exactly
# what this installed.
set -euo pipefail

main() {
  local here data prog bin manifest earlier=""
  here=$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd -P)
  if [ -z "${HOME:-}" ] || [ ! -d "$HOME" ]; then
    echo "install: there is no home folder to install into (HOME is '${HOME:-}')" >&2; exit 1
  fi
  data=${XDG_DATA_HOME:-}
  case $data in /*) ;; *) data=$HOME/.local/share ;; esac
  prog=$data/ludo
  bin=$HOME/.local/bin
  manifest=$prog/installed-files.txt
  case $prog$bin in *$'\n'* | *$'\t'*)
    echo "install: the home folder's path holds a line break or a tab; the menu entry could not name it" >&2; exit 1 ;;
  esac
  if [ ! -x "$here/ludo" ] || [ ! -d "$here/share" ]; then
    echo "install: run the install.sh of an unpacked archive (there is no program beside this one)" >&2; exit 1
  fi
  if [ -f "$manifest" ]; then
    earlier=$manifest
  elif [ -e "$prog" ] || [ -L "$prog" ]; then
    echo "install: $prog is there and is not an install of this game; nothing was changed" >&2; exit 1
  fi

  # what goes where: source and destination, one pair per line
  local plan=() rel
  while IFS= read -r -d '' rel; do
    rel=${rel#./}
    case $rel in share/* | install.sh) continue ;; esac
    plan+=("$here/$rel" "$prog/$rel")
  done < <(cd "$here" && find . -type f -print0 | sort -z)
  while IFS= read -r -d '' rel; do
    plan+=("$here/share/$rel" "$data/$rel")
  done < <(cd "$here/share" && find icons -type f -name 'ludo.png' -print0 | sort -z)
  local entry=$data/applications/ludo.desktop launcher=$bin/ludo

  # Everything in the way is checked first: only the earlier install's own files may be replaced.
  local blocked=() i dest
  for ((i = 1; i < ${#plan[@]}; i += 2)); do
    dest=${plan[i]}
    if { [ -e "$dest" ] || [ -L "$dest" ]; } && ! owned "$earlier" "$dest"; then blocked+=("$dest"); fi
  done
  for dest in "$entry" "$launcher"; do
    if { [ -e "$dest" ] || [ -L "$dest" ]; } && ! owned "$earlier" "$dest"; then blocked+=("$dest"); fi
  done
  if [ ${#blocked[@]} -gt 0 ]; then
    echo "install: these are in the way and are not this game's; nothing was changed:" >&2
    printf '  %s\n' "${blocked[@]}" >&2
    exit 1
  fi
  # And every folder it writes into can be written (or made), before anything is copied.
  local unwritable=() folder problem
  for folder in "$prog" "$bin" "$data/applications" $(for ((i = 1; i < ${#plan[@]}; i += 2)); do printf '%s\n' "$(dirname "${plan[i]}")"; done | sort -u); do
    problem=$(cannot_write "$folder") && unwritable+=("$problem")
  done
  if [ ${#unwritable[@]} -gt 0 ]; then
    echo "install: these cannot be written; nothing was changed:" >&2
    printf '%s\n' "${unwritable[@]}" | sort -u | sed 's/^/  /' >&2
    exit 1
  fi

  # What the player changed since the earlier install, outside the program's own folder (the menu
  # entry, an icon, the link), is theirs now: kept as it is, and written down as it was installed,
  # so that uninstall.sh leaves it too. The program's own files are always the new ones.
  local kept=() folders=() line
  if [ -n "$earlier" ]; then
    while IFS= read -r line; do kept+=("$line"); done < <(changed_since "$earlier" "$prog")
    while IFS= read -r line; do folders+=("$line"); done < <(awk -F '\t' '$1 == "dir"' "$earlier")
    bash "$prog/uninstall.sh" --quiet || { echo "install: the earlier install could not be removed" >&2; exit 1; }
  fi

  # Each thing made is written down at once, so that even an install cut short can be removed.
  pending=()
  make_dir "$prog"
  : >"$manifest"
  [ ${#pending[@]} -eq 0 ] || printf '%s\n' "${pending[@]}" >>"$manifest"
  MANIFEST=$manifest
  # The earlier install's folders that stay (they hold what was kept) are still this game's to remove.
  for line in "${folders[@]}"; do
    if [ -d "${line##*$'\t'}" ] && ! grep -qxF -- "$line" "$manifest"; then printf '%s\n' "$line" >>"$manifest"; fi
  done
  for line in "${kept[@]}"; do printf '%s\n' "$line" >>"$manifest"; done
  for ((i = 0; i < ${#plan[@]}; i += 2)); do
    is_kept "${plan[i + 1]}" || install_file "${plan[i]}" "${plan[i + 1]}"
  done

  # The menu entry starts the installed program by its full path, so it works whatever PATH holds.
  local exec_line try_line tmp
  exec_line=$(exec_quote "$prog/ludo")
  try_line=$(value_escape "$prog/ludo")
  tmp=$(mktemp)
  EXEC_LINE=$exec_line TRY_LINE=$try_line awk '
    /^Exec=/ { print "Exec=" ENVIRON["EXEC_LINE"]; print "TryExec=" ENVIRON["TRY_LINE"]; next }
    /^TryExec=/ { next }
    { print }' "$here/share/applications/ludo.desktop" >"$tmp"
  if ! is_kept "$entry"; then
    install_file "$tmp" "$entry"
    chmod 644 "$entry"
  fi
  rm -f "$tmp"

  make_dir "$bin"
  if ! is_kept "$launcher"; then
    rm -f "$launcher" # only ever the earlier install's: anything else stopped the install above
    ln -s "$prog/ludo" "$launcher"
    record link "$prog/ludo" "$launcher"
  fi

  local version
  version=$("$prog/ludo" --version 2>/dev/null) || version="Ludo"
  echo "$version is installed in $prog."
  echo "Start it from the menu (Games), or with: ludo"
  case ":${PATH:-}:" in
    *":$bin:"*) ;;
    *) echo "($bin is not on your PATH: add it, or start $launcher.)" ;;
  esac
  if [ ${#kept[@]} -gt 0 ]; then
    echo "Kept as you changed them since the last install:"
    printf '%s\n' "${kept[@]}" | cut -f 3 | sed 's/^/  /'
  fi
  echo "To remove it: $prog/uninstall.sh"
}

# Why a folder cannot be written (or made), on one line; nothing (and false) when it can.
cannot_write() {
  local at=$1
  while [ ! -e "$at" ] && [ ! -L "$at" ]; do at=$(dirname "$at"); done
  if [ ! -d "$at" ]; then echo "$1: $at is a file, not a folder"; return 0; fi
  if [ ! -w "$at" ] || [ ! -x "$at" ]; then
    if [ "$at" = "$1" ]; then echo "$1: the folder is not writable"; else echo "$1: $at, where it would be made, is not writable"; fi
    return 0
  fi
  return 1
}

# The lines of an earlier install's list for files and links outside the program's folder that
# are no longer as it made them (and are still there).
changed_since() {
  local list=$1 prog=$2 kind what path
  while IFS=$'\t' read -r kind what path; do
    case $path in "$prog"/*) continue ;; esac
    case $kind in
      file) [ -f "$path" ] && [ ! -L "$path" ] && [ "$(sha256sum <"$path" | cut -d ' ' -f 1)" != "$what" ] && printf '%s\t%s\t%s\n' "$kind" "$what" "$path" ;;
      link) { [ -e "$path" ] || [ -L "$path" ]; } && ! { [ -L "$path" ] && [ "$(readlink "$path")" = "$what" ]; } && printf '%s\t%s\t%s\n' "$kind" "$what" "$path" ;;
    esac
  done <"$list"
  return 0
}

# Whether a destination is one of the player's changed files, kept as it is.
is_kept() {
  local line
  for line in "${kept[@]}"; do [ "${line##*$'\t'}" = "$1" ] && return 0; done
  return 1
}

# Whether an earlier install (its list of what it made) holds this path.
owned() {
  [ -n "$1" ] && [ -f "$1" ] && OWNED_PATH=$2 awk -F '\t' '$3 == ENVIRON["OWNED_PATH"] { found = 1 } END { exit !found }' "$1"
}

MANIFEST=""
pending=()
# One line of the list: what it is, what identifies it (a file's checksum, a link's target), where.
record() {
  local line
  line=$(printf '%s\t%s\t%s' "$1" "$2" "$3")
  if [ -n "$MANIFEST" ]; then printf '%s\n' "$line" >>"$MANIFEST"; else pending+=("$line"); fi
}

# A folder and those above it that are missing, each written down as made here.
make_dir() {
  [ -d "$1" ] && return 0
  make_dir "$(dirname "$1")"
  mkdir "$1"
  record dir - "$1"
}

install_file() {
  make_dir "$(dirname "$2")"
  rm -f "$2" # never written through a link the earlier install's file was turned into
  cp "$1" "$2"
  [ -x "$1" ] && chmod 755 "$2" || chmod 644 "$2"
  record file "$(sha256sum <"$2" | cut -d ' ' -f 1)" "$2"
}

# A desktop entry's string value: a backslash is written twice.
value_escape() {
  local s=$1
  printf '%s' "${s//\\/\\\\}"
}

# One argument of a desktop entry's Exec line: quoted, with the characters the quoting reserves
# escaped, a percent sign doubled (it starts a field code), then escaped as a string value.
exec_quote() {
  local s=$1
  s=${s//\\/\\\\}
  s=${s//\"/\\\"}
  s=${s//\`/\\\`}
  s=${s//\$/\\\$}
  s=${s//%/%%}
  value_escape "\"$s\""
}

main "$@"
exit
