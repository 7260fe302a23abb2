#!/usr/bin/env bash
# Installs Rerun for the current user: the game to ~/.local/share/rerun/ (or --prefix DIR), its menu entry to
# ~/.local/share/applications/ and its icon to ~/.local/share/icons/hicolor/ ($XDG_DATA_HOME in place of
# ~/.local/share when that is set). Every file and folder it makes is listed in the game folder's
# ".installed-files", and --uninstall removes exactly those, so the saves in ~/.local/share/Rerun/ stay.
# Installing over an earlier install removes that one's files first.
set -eEuo pipefail

usage() {
    cat <<'TEXT'
Usage: install.sh [--prefix DIR]              install Rerun (the game into DIR, default ~/.local/share/rerun)
       install.sh --uninstall [--prefix DIR]  remove what the install copied; the saves stay
TEXT
}

die() {
    echo "install.sh: $*" >&2
    exit 1
}

# The Exec value for a path: quoted when it holds a character the entry format reserves, then with the
# format's string escapes (a backslash doubled) and the field-code escape (a percent sign doubled).
exec_value() {
    local value="$1"
    if [[ ! "$value" =~ ^[A-Za-z0-9/._+,:@=-]+$ ]]; then
        value="${value//\\/\\\\}"
        value="${value//\"/\\\"}"
        value="${value//\`/\\\`}"
        value="${value//\$/\\\$}"
        value="\"$value\""
    fi
    value="${value//\\/\\\\}"
    printf '%s' "${value//%/%%}"
}

# The Exec line that starts the program at a path. A percent sign must be written "%%" there, but GLib's
# launchers (GNOME's and Xfce's menus) look for the program under the escaped name and, not finding it, leave
# the game out of the menu; such a path goes to the shell as an argument instead, where every launcher
# turns "%%" back into "%".
exec_line() {
    local program="$1"
    if [[ "$program" == *%* ]]; then
        printf 'sh -c %s %s' "$(exec_value 'exec "$0"')" "$(exec_value "$program")"
    else
        exec_value "$program"
    fi
}

# Makes a folder and the missing ones above it, noting each one made (outermost first) in made_dirs.
make_dir() {
    local dir="$1" parts=() d
    d="$dir"
    while [[ ! -d "$d" ]]; do
        parts=("$d" "${parts[@]}")
        d="$(dirname "$d")"
    done
    for d in "${parts[@]}"; do
        mkdir "$d"
        made_dirs+=("$d")
    done
}

# True when the path lies inside one of the places an install writes to.
inside_ours() {
    local p="$1" place
    for place in "$prefix" "$apps" "$icons"; do
        if [[ "$p" == "$place" || "$p" == "$place"/* ]]; then
            return 0
        fi
    done
    return 1
}

# True when the folder is one of those places or lies above one (made on the way there).
above_ours() {
    local p="$1" place
    for place in "$prefix" "$apps" "$icons"; do
        if [[ "$place" == "$p" || "$place" == "$p"/* ]]; then
            return 0
        fi
    done
    inside_ours "$p"
}

uninstall() {
    [[ -f "$manifest" ]] || die "no installation of Rerun at $prefix (there is no $manifest)"
    local kind path dirs=()
    while IFS= read -r line; do
        kind="${line%% *}"
        path="${line#* }"
        [[ "$path" == /* ]] || continue
        # Never anything outside the install's places, and never the saves.
        if [[ "$path" == "$saves" || "$path" == "$saves"/* ]]; then
            echo "install.sh: leaving $path, where the saves live" >&2
        elif [[ "$kind" == f ]] && inside_ours "$path"; then
            rm -f -- "$path"
        elif [[ "$kind" == d ]] && above_ours "$path"; then
            dirs+=("$path")
        else
            echo "install.sh: leaving $path, which is not a place the install writes to" >&2
        fi
    done <"$manifest"
    rm -f -- "$manifest"
    # Folders the install made, innermost first; one that now holds something else stays.
    local i
    for ((i = ${#dirs[@]} - 1; i >= 0; i--)); do
        rmdir -- "${dirs[i]}" 2>/dev/null || true
    done
}

install() {
    [[ -f "$here/Rerun" && -d "$here/data" ]] || die "run the install.sh of an unpacked Rerun archive (no Rerun and data/ beside $0)"
    if [[ -d "$prefix" && "$(cd "$prefix" && pwd -P)" == "$here" ]]; then
        die "$prefix is the unpacked archive itself; install somewhere else"
    fi
    [[ "$prefix" != "$saves" && "$prefix" != "$saves"/* ]] || die "$prefix is where the saves live; install somewhere else"
    if [[ -f "$manifest" ]]; then
        echo "install.sh: replacing the earlier install at $prefix"
        uninstall
    fi

    made_dirs=()
    make_dir "$prefix"
    local listed=0 d
    record() {
        # Folders first, in the order they were made, then the file.
        for d in "${made_dirs[@]:listed}"; do
            printf 'd %s\n' "$d" >>"$manifest"
        done
        listed=${#made_dirs[@]}
        if (($# > 0)); then
            printf 'f %s\n' "$1" >>"$manifest"
        fi
    }
    : >"$manifest"
    record
    trap 'echo "install.sh: the install stopped part way; install.sh --uninstall removes what it copied" >&2' ERR

    local rel target
    while IFS= read -r -d '' rel; do
        rel="${rel#./}"
        target="$prefix/$rel"
        make_dir "$(dirname "$target")"
        cp -p -- "$here/$rel" "$target"
        record "$target"
    done < <(cd "$here" && find . -type f ! -name rerun.desktop ! -path './icons/*' -print0 | LC_ALL=C sort -z)

    make_dir "$apps"
    local line
    while IFS= read -r line; do
        case "$line" in
            Exec=*) printf 'Exec=%s\n' "$(exec_line "$prefix/Rerun")" ;;
            *) printf '%s\n' "$line" ;;
        esac
    done <"$here/rerun.desktop" >"$apps/rerun.desktop"
    record "$apps/rerun.desktop"

    local icon size
    for icon in "$here"/icons/hicolor/*/apps/rerun.png; do
        size="$(basename "$(dirname "$(dirname "$icon")")")"
        make_dir "$icons/$size/apps"
        cp -p -- "$icon" "$icons/$size/apps/rerun.png"
        record "$icons/$size/apps/rerun.png"
    done
    trap - ERR
    chmod +x "$prefix/Rerun" "$prefix/install.sh"

    echo "Installed Rerun in $prefix; it is in your desktop's menu among the games."
    local again
    again="$(printf '%q' "$prefix/install.sh") --uninstall"
    if [[ "$prefix" != "$data_home/rerun" ]]; then
        again+=" --prefix $(printf '%q' "$prefix")"
    fi
    echo "To remove it: $again"
}

main() {
    local mode=install
    prefix=""
    while (($# > 0)); do
        case "$1" in
            --prefix)
                (($# >= 2)) || die "--prefix needs a folder"
                prefix="$2"
                shift 2
                ;;
            --prefix=*)
                prefix="${1#--prefix=}"
                shift
                ;;
            --uninstall)
                mode=uninstall
                shift
                ;;
            -h | --help)
                usage
                exit 0
                ;;
            *)
                usage >&2
                die "unknown option $1"
                ;;
        esac
    done

    [[ -n "${HOME:-}" && "$HOME" == /* ]] || die "HOME must be set to an absolute folder"
    # A relative XDG_DATA_HOME is to be ignored, as the desktop's base-directory rules say.
    data_home="${XDG_DATA_HOME:-}"
    [[ "$data_home" == /* ]] || data_home="$HOME/.local/share"
    data_home="${data_home%/}"
    prefix="${prefix:-$data_home/rerun}"
    [[ "$prefix" == /* ]] || prefix="$PWD/$prefix"
    while [[ "$prefix" == */ && "$prefix" != / ]]; do
        prefix="${prefix%/}"
    done
    [[ "$prefix" != / && "$prefix" != "$HOME" && "$prefix" != "$data_home" ]] || die "$prefix is no folder to install a game into"
    [[ "$prefix" != *$'\n'* ]] || die "the folder's name may not hold a line break"
    apps="$data_home/applications"
    icons="$data_home/icons/hicolor"
    saves="$data_home/Rerun"
    manifest="$prefix/.installed-files"
    here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd -P)"

    "$mode"
    if [[ "$mode" == uninstall ]]; then
        echo "Removed Rerun from $prefix; the saves in $saves stay."
    fi
}

main "$@"
exit
