#!/usr/bin/env bash
# Makes the builds players download: the game for Linux, Windows and macOS on Apple silicon and the dedicated
# server for Linux. Each carries its own .NET runtime, precompiled (see Directory.Build.props), and is packed as
# publish/<build>.tar.gz (publish/<build>.zip for Windows) with its folder beside it.
#
#   tools/publish.sh                 all four builds
#   tools/publish.sh <build>…        only these: gluggo-linux-x64, gluggo-win-x64, gluggo-osx-arm64, gluggo-server-linux-x64
set -euo pipefail
cd "$(dirname "$0")/.."
out=publish
all=(gluggo-linux-x64 gluggo-win-x64 gluggo-osx-arm64 gluggo-server-linux-x64)
builds=("${@:-${all[@]}}")

publish() { # <project> <runtime> <build>
  rm -rf "$out/$3" "$out/$3".tar.gz "$out/$3".zip
  dotnet publish "src/$1" -c Release -r "$2" --self-contained -o "$out/$3" -nologo -v quiet
}

# The Linux game's entry for the application menu. It names this folder's files, so the folder can be anywhere;
# add-to-menu.sh writes it with the folder's own path into the user's applications.
desktop_entry() { # <folder>
  cp content/Pictures/UI/logo.png "$1/gluggo.png"
  cat > "$1/gluggo.desktop" <<'ENTRY'
[Desktop Entry]
Type=Application
Name=Gluggo
Comment=A party drinking board game
Exec=Gluggo.Desktop
Icon=gluggo.png
Terminal=false
Categories=Game;BoardGame;
ENTRY
  cat > "$1/add-to-menu.sh" <<'SCRIPT'
#!/bin/sh
# Adds Gluggo, started from this folder, to the application menu.
set -e
here=$(cd "$(dirname "$0")" && pwd)
menu=${XDG_DATA_HOME:-$HOME/.local/share}/applications
mkdir -p "$menu"
# The entry's quoting for the command: a backslash before " ` $ and \, itself written as two in the file, and %%
# for %; then sed's quoting for its replacement.
command=$(printf '%s' "$here/Gluggo.Desktop" | sed -e 's/[\\"`$]/\\\\&/g' -e 's/%/%%/g')
quote() { printf '%s' "$1" | sed -e 's/[\\|&]/\\&/g'; }
sed -e "s|^Exec=.*|Exec=\"$(quote "$command")\"|" -e "s|^Icon=.*|Icon=$(quote "$here")/gluggo.png|" -e "\$a Path=$(quote "$here")" \
  "$here/gluggo.desktop" > "$menu/gluggo.desktop"
echo "Gluggo is in the application menu ($menu/gluggo.desktop)."
SCRIPT
  chmod +x "$1/add-to-menu.sh"
}

for build in "${builds[@]}"; do
  case $build in
    gluggo-linux-x64) publish Gluggo.Desktop linux-x64 "$build"; desktop_entry "$out/$build" ;;
    gluggo-win-x64) publish Gluggo.Desktop win-x64 "$build" ;;
    gluggo-osx-arm64) publish Gluggo.Desktop osx-arm64 "$build" ;;
    gluggo-server-linux-x64) publish Gluggo.Server linux-x64 "$build" ;;
    *) echo "Unknown build '$build'; the builds are: ${all[*]}" >&2; exit 2 ;;
  esac
  if [[ $build == *win-* ]]; then
    (cd "$out" && zip -qr "$build.zip" "$build")
  else
    tar -czf "$out/$build.tar.gz" -C "$out" "$build"
  fi
  echo "$out/$build: $(du -sh "$out/$build" | cut -f1), packed $(du -h "$out/$build".* | cut -f1)"
done
