#!/usr/bin/env bash
# Checks the release packages as a player would use them: the Linux archive is unpacked into a folder outside the
# clone and run there with no dotnet on PATH and DOTNET_ROOT unset, with its menu entry; the .deb beside it is
# installed, run and purged; the Windows archive's executable is read from its PE header, the macOS app bundle from its
# Info.plist and icon; every folder's README, licence and notices are checked.
#   build/check-package.sh artifacts/scoopline-V-linux-x64.tar.gz [artifacts/scoopline-V-win-x64.zip [artifacts/scoopline-V-osx-arm64.tar.gz]]
# Prints "ok: ..." or "FAILED: ..." for each check and exits 1 when one failed. Needs a built source tree
# (dotnet build -c Release) to compare the packaged game's play with, and Xvfb and ImageMagick for the picture.
set -uo pipefail
cd "$(dirname "$0")/.."
linux_archive=$1
windows_archive=${2:-}
macos_archive=${3:-}
version=$(dotnet msbuild src/Scoopline.Desktop/Scoopline.Desktop.csproj -getProperty:Version)
source_build=src/Scoopline.Desktop/bin/Release/net10.0/scoopline.dll

failures=0
pass() { echo "ok: $*"; }
fail() { echo "FAILED: $*"; failures=$((failures + 1)); }

work=$(mktemp -d /tmp/scoopline-package-check.XXXXXX)
trap 'rm -rf "$work"' EXIT

# A player's machine: no dotnet to be found, no fontconfig answer (so any font drawn is the package's own).
mkdir -p "$work/bin"
printf '<?xml version="1.0"?>\n<fontconfig></fontconfig>\n' > "$work/no-fonts.conf"
player() { env -u DOTNET_ROOT PATH="$work/bin" FONTCONFIG_FILE="$work/no-fonts.conf" "$@"; }

# Unpacked where a player might: under a path with spaces and letters outside ASCII.
unpacked="$work/Spiele für alle"
mkdir -p "$unpacked" && tar -C "$unpacked" -xzf "$linux_archive"
folder="$unpacked/$(basename "$linux_archive" .tar.gz)"
game="$folder/scoopline"
if [ "$(ls "$unpacked" | wc -l)" -eq 1 ] && [ -x "$game" ]; then
  pass "the Linux archive unpacks into one folder with the executable scoopline"
else
  fail "the Linux archive does not unpack into one folder with an executable scoopline"
fi
echo "  $(cd "$folder" && find . -maxdepth 1 -not -name . | sort | tr '\n' ' ')"
clutter=$(find "$folder" \( -name '*.pdb' -o -name '*.xml' -o -name '*.dll' -o -name '*.so.dbg' \) -o -maxdepth 1 -name '*.json')
if [ -z "$clutter" ] && [ -f "$folder/libraylib.so" ] && [ -f "$folder/Content/Fonts/DejaVuSans-Bold.ttf" ] \
    && [ -f "$folder/Content/Fonts/DejaVuSans-Bold.LICENSE.txt" ] && [ -f "$folder/scoopline.desktop" ] && [ -f "$folder/scoopline.png" ]; then
  pass "the folder holds raylib, the content with the font and its licence, the menu entry and the icon, and no .pdb, .xml or .dll"
else
  fail "the folder's contents are not as expected: ${clutter:-something is missing}"
fi
# Every native library the source build loads on this platform sits beside the executable.
missing=""
for native in src/Scoopline.Desktop/bin/Release/net10.0/runtimes/linux-x64/native/*; do
  [ -e "$native" ] && [ ! -f "$folder/$(basename "$native")" ] && missing="$missing $(basename "$native")"
done
if [ -z "$missing" ]; then
  pass "the native libraries are beside the executable: $(cd "$folder" && ls *.so* 2>/dev/null | tr '\n' ' ')"
else
  fail "native libraries missing beside the executable:$missing"
fi
# The licences: the game's own, and a notice for every bundled piece, named in a heading of THIRD-PARTY-NOTICES.txt:
# each native library file and font the folder holds, each NuGet package the source build uses, the .NET runtime.
source_packages=$(jq -r '.libraries | to_entries[] | select(.value.type == "package") | .key | split("/")[0]' \
  src/Scoopline.Desktop/bin/Release/net10.0/scoopline.deps.json)
check_notices() { # FOLDER, LABEL
  local notices="$1/THIRD-PARTY-NOTICES.txt" absent="" piece
  [ -f "$notices" ] || absent=" THIRD-PARTY-NOTICES.txt"
  grep -q '^Copyright (c) 2027 The Scoopline developers$' "$1/LICENSE.txt" 2>/dev/null || absent="$absent LICENSE.txt"
  grep -q '^=== \.NET runtime ' "$notices" 2>/dev/null || absent="$absent .NET-runtime"
  for piece in $source_packages; do
    grep -qF "=== $piece " "$notices" 2>/dev/null || absent="$absent $piece"
  done
  while IFS= read -r piece; do
    grep -q "^=== .*[(/]$(basename "$piece")[,)]" "$notices" 2>/dev/null || absent="$absent $(basename "$piece")"
  done < <(find "$1" -type f \( -name '*.so' -o -name '*.so.*' -o -name '*.dll' -o -name '*.dylib' -o -name '*.ttf' \))
  if grep -q '/usr/share/doc' "$notices" "$1"/Content/Fonts/*.LICENSE.txt 2>/dev/null; then
    absent="$absent (a licence points to /usr/share/doc)"
  fi
  if [ -z "$absent" ]; then
    pass "$2: LICENSE.txt and a notice for each of $(grep -c '^=== ' "$notices") bundled pieces ($(wc -c < "$notices") bytes)"
  else
    fail "$2: no licence or notice for:$absent"
  fi
}
check_notices "$folder" "the Linux folder"
check_readme() { # FOLDER, LABEL
  local readme="$1/README.txt" absent="" word
  for word in "$version" Start Controls "Your progress" Uninstall LICENSE.txt; do
    grep -qF "$word" "$readme" 2>/dev/null || absent="$absent '$word'"
  done
  if [ -z "$absent" ] && ! grep -q '@[A-Z]*@' "$readme"; then
    pass "$2: README.txt says how to start, the controls, where progress is kept and how to uninstall"
  else
    fail "$2: README.txt lacks:$absent"
  fi
}
check_readme "$folder" "the Linux folder"

# The glibc the README names is the newest any file of the folder asks for.
glibc=$(find "$folder" -maxdepth 1 -type f -exec objdump -T {} + 2>/dev/null | grep -o 'GLIBC_[0-9.]*' | sed 's/GLIBC_//' | sort -uV | tail -n 1)
if [ -n "$glibc" ] && grep -q "glibc $glibc or newer" "$folder/README.txt"; then
  pass "README.txt names the glibc the folder needs: $glibc"
else
  fail "the folder needs glibc ${glibc:-?}; README.txt says '$(grep -o 'glibc [0-9.]*' "$folder/README.txt")'"
fi
before=$(cd "$folder" && find . -printf '%p %s %T@\n' | sort)

if player /bin/sh -c 'command -v dotnet >/dev/null || [ -n "${DOTNET_ROOT:-}" ]'; then
  fail "dotnet is still reachable from the player's environment"
else
  pass "the player's environment has no dotnet on PATH and no DOTNET_ROOT"
fi

out=$(cd "$work" && player "$game" --version 2>&1)
if [[ "$out" == "scoopline $version"* ]]; then pass "--version: $out"; else fail "--version printed '$out', not 'scoopline $version'"; fi

out=$(cd "$work" && player "$game" --headless --bot --levels 1 --report - --data-dir "$work/data" 2>"$work/bot.err")
rc=$?
if [ $rc -eq 0 ] && [ "$(echo "$out" | grep -c '"result":')" -eq 1 ]; then
  pass "a headless bot level: exit 0, $(echo "$out" | cut -c1-80)..."
else
  fail "a headless bot level: exit $rc, output '$out', $(head -c 400 "$work/bot.err")"
fi
first=$(head -n 1 "$work/data/scoopline.log" 2>/dev/null)
if [[ "$first" == *"scoopline $version"*"starting on linux-x64"*"from $folder/"* ]]; then
  pass "the log starts with the version and the package's folder"
else
  fail "the log's first line is '$first'"
fi

# Every level of the build, played by the packaged (trimmed) game and by the source build: the same play.
levels=$(grep -o '"Level[0-9]*"' "$folder/Content/build.json" | wc -l)
play=(--headless --bot --level 1 --levels "$levels" --seed 7)
strip_timing() { sed -E 's/"(frameMedianMicros|frameP99Micros|allocatedBytesMedian)":[^,}]*,?//g' "$1"; }
(cd "$work" && player "$game" "${play[@]}" --data-dir "$work/data-all" --report "$work/package.jsonl" >/dev/null 2>"$work/all.err")
rc=$?
dotnet "$source_build" "${play[@]}" --data-dir "$work/data-source" --report "$work/source.jsonl" >/dev/null 2>&1
wins=$(grep -c '"result":"WIN"' "$work/package.jsonl" 2>/dev/null)
if [ $rc -eq 0 ] && [ "$levels" -ge 1 ] && [ "${wins:-0}" -eq "$levels" ] && [ -s "$work/source.jsonl" ] \
    && diff <(strip_timing "$work/package.jsonl") <(strip_timing "$work/source.jsonl") >/dev/null; then
  pass "the trimmed package loads and plays all $levels levels, as the source build does"
else
  fail "the package's play of all $levels levels (exit $rc, ${wins:-0} won) differs from the source build's: $(head -c 400 "$work/all.err")"
  diff <(strip_timing "$work/package.jsonl" 2>&1) <(strip_timing "$work/source.jsonl" 2>&1) | head -6
fi
if out=$(cd "$work" && player "$game" validate 2>&1); then pass "validate: $out"; else fail "validate: $out"; fi

# Without --data-dir the per-user files go to the XDG data folder, and nothing is written beside the executable.
(cd "$work" && XDG_DATA_HOME="$work/xdg" player "$game" --headless --frames 30 >/dev/null 2>&1)
after=$(cd "$folder" && find . -printf '%p %s %T@\n' | sort)
if [ -f "$work/xdg/scoopline/settings.json" ] && [ -f "$work/xdg/scoopline/scoopline.log" ] && [ "$before" = "$after" ]; then
  pass "per-user files go to \$XDG_DATA_HOME/scoopline; the package's folder is unchanged"
else
  fail "per-user files: $(ls "$work/xdg/scoopline" 2>&1 | tr '\n' ' '); folder changed: $(diff <(echo "$before") <(echo "$after") | head -4 | tr '\n' ' ')"
fi

# The menu entry: the template validates; --install-desktop writes one for this folder (its path with spaces) that
# validates and runs it, with the icons in three sizes; --uninstall-desktop takes all of it away again.
menu_home="$work/home/.local/share"
installed=$(cd "$work" && XDG_DATA_HOME="$menu_home" player "$game" --install-desktop 2>&1)
rc=$?
entry="$menu_home/applications/scoopline.desktop"
sizes=""
for size in 48 128 256; do
  sizes="$sizes$(identify -format '%wx%h ' "$menu_home/icons/hicolor/${size}x$size/apps/scoopline.png" 2>/dev/null)"
done
if [ $rc -eq 0 ] && desktop-file-validate "$folder/scoopline.desktop" && desktop-file-validate "$entry" \
    && grep -qxF "Exec=\"$game\"" "$entry" && grep -qx 'StartupWMClass=Scoopline' "$entry" && [ "$sizes" = "48x48 128x128 256x256 " ]; then
  pass "--install-desktop writes a valid menu entry running '$game', with icons $sizes"
else
  fail "--install-desktop (exit $rc, '$installed'): entry '$(grep '^Exec' "$entry" 2>&1)', icons '$sizes'"
fi
removed=$(cd "$work" && XDG_DATA_HOME="$menu_home" player "$game" --uninstall-desktop 2>&1)
if [ $? -eq 0 ] && [ -z "$(find "$menu_home" -type f)" ]; then
  pass "--uninstall-desktop removes the entry and the icons"
else
  fail "--uninstall-desktop: '$removed'; left: $(find "$menu_home" -type f | tr '\n' ' ')"
fi

# The start panel in a window, drawn with the package's font: a second run with the font taken out (raylib's
# built-in font) must differ in the title far more than two runs with it differ from each other.
if command -v Xvfb >/dev/null 2>&1 && command -v compare >/dev/null 2>&1; then
  cp -r "$folder" "$work/no-font" && rm -rf "$work/no-font/Content/Fonts"
  # All three runs in one virtual screen of their own.
  cat > "$work/shots.sh" <<'SHOTS'
#!/usr/bin/env bash
# WORK, then pairs of executable and name: a picture of frame 50 of each, with its log in WORK/NAME-data, and the
# X class of the first one's window, as the desktop matches it to a menu entry, in WORK/wm-class.txt.
work=$1
shift
while [ $# -ge 2 ]; do
  (cd "$work" && env -u DOTNET_ROOT PATH="$work/bin" FONTCONFIG_FILE="$work/no-fonts.conf" \
    "$1" --data-dir "$work/$2-data" --log-level info --frames 60 --screenshot "50:$work/$2.png" >"$work/$2.out" 2>&1) &
  pid=$!
  while kill -0 $pid 2>/dev/null && [ ! -s "$work/wm-class.txt" ]; do
    xprop -name Scoopline WM_CLASS 2>/dev/null | sed -n 's/^WM_CLASS(STRING) = //p' > "$work/wm-class.txt"
    sleep 0.05
  done
  wait $pid
  shift 2
done
SHOTS
  bash build/virtual-screen.sh bash "$work/shots.sh" "$work" "$game" start "$game" again "$work/no-font/scoopline" built-in
  title() { compare -metric AE -fuzz 10% -crop 540x120+0+100 "$work/start.png" "$work/$1.png" null: 2>&1 | cut -d' ' -f1; }
  if [ -f "$work/start.png" ] && [ -f "$work/again.png" ] && [ -f "$work/built-in.png" ]; then
    same=$(title again)
    other=$(title built-in)
    if grep -q "Texts use the font $folder/Content/Fonts/DejaVuSans-Bold.ttf" "$work/start-data/scoopline.log" \
        && [ "${other%.*}" -gt 3000 ] && [ "${other%.*}" -gt $(( ${same%.*} * 4 + 500 )) ]; then
      pass "the window's start panel is drawn with the package's font (title pixels off: $same between two runs, $other with raylib's font)"
    else
      fail "the start panel's font: log '$(grep -o 'Texts use.*\|No TrueType.*' "$work/start-data/scoopline.log")', title pixels off $same between runs, $other with raylib's font"
    fi
    mkdir -p artifacts && cp "$work/start.png" "artifacts/package-start-panel.png"
    wm_class=$(sed 's/.*, "\(.*\)"$/\1/' "$work/wm-class.txt" 2>/dev/null)
    if [ -n "$wm_class" ] && [ "$wm_class" = "$(sed -n 's/^StartupWMClass=//p' "$folder/scoopline.desktop")" ]; then
      pass "the menu entry's StartupWMClass is the window's X class, $wm_class"
    else
      fail "the window's X class is '$(cat "$work/wm-class.txt" 2>/dev/null)', the menu entry's StartupWMClass '$(sed -n 's/^StartupWMClass=//p' "$folder/scoopline.desktop")'"
    fi
  else
    for name in start again built-in; do
      [ -f "$work/$name.png" ] || fail "the window screenshot '$name' was not made: $(tail -c 400 "$work/$name.out")"
    done
  fi
else
  fail "no Xvfb or ImageMagick compare for the window check"
fi

# The Debian package beside the Linux archive: lintian finds no error; it installs, its /usr/bin/scoopline plays a
# level, its menu entry validates, and removing it leaves nothing under /opt/scoopline or /usr/bin. Needs root.
deb="$(dirname "$linux_archive")/scoopline_${version}_amd64.deb"
if [ ! -f "$deb" ]; then
  fail "no $deb beside the Linux archive"
elif dpkg -s scoopline >/dev/null 2>&1; then
  fail "a scoopline package is already installed on this machine: not touching it"
elif [ "$(id -u)" -ne 0 ]; then
  fail "the .deb checks install it, which needs root"
else
  errors=$(lintian "$deb" 2>&1 | grep '^E: ')
  if [ -z "$errors" ]; then
    pass "lintian: no errors ($(lintian "$deb" 2>&1 | grep -c '^W: ') warnings)"
  else
    fail "lintian: $(echo "$errors" | head -5 | tr '\n' ' ')"
  fi
  if dpkg -i "$deb" >"$work/dpkg.out" 2>&1; then
    out=$(cd "$work" && player /usr/bin/scoopline --headless --bot --levels 1 --report - --data-dir "$work/deb-data" 2>&1)
    if [ $? -eq 0 ] && [ "$(echo "$out" | grep -c '"result":"WIN"')" -eq 1 ] && [ "$(readlink /usr/bin/scoopline)" = /opt/scoopline/scoopline ] \
        && desktop-file-validate /usr/share/applications/scoopline.desktop && [ -f /usr/share/icons/hicolor/48x48/apps/scoopline.png ]; then
      pass "the .deb installs; /usr/bin/scoopline plays a level; its menu entry validates"
    else
      fail "the installed .deb: $(echo "$out" | head -c 300)"
    fi
  else
    fail "dpkg -i: $(tail -c 400 "$work/dpkg.out")"
  fi
  if dpkg --purge scoopline >>"$work/dpkg.out" 2>&1 && [ ! -e /opt/scoopline ] && [ ! -e /usr/bin/scoopline ] \
      && [ ! -e /usr/share/applications/scoopline.desktop ]; then
    pass "dpkg --purge removes it cleanly"
  else
    fail "dpkg --purge: $(tail -c 400 "$work/dpkg.out"); left: $(ls -d /opt/scoopline /usr/bin/scoopline 2>&1 | tr '\n' ' ')"
  fi
fi

if [ -n "$windows_archive" ]; then
  listing=$(unzip -Z1 "$windows_archive" 2>&1)
  echo "$listing" | sed 's/^/  /'
  name=$(basename "$windows_archive" .zip)
  natives_ok=1
  for native in src/Scoopline.Desktop/bin/Release/net10.0/runtimes/win-x64/native/*; do
    [ -e "$native" ] && ! echo "$listing" | grep -qx "$name/$(basename "$native")" && natives_ok=0
  done
  if [ $natives_ok -eq 1 ] && echo "$listing" | grep -qx "$name/scoopline.exe" && echo "$listing" | grep -qx "$name/raylib.dll" \
      && echo "$listing" | grep -qx "$name/Content/Fonts/DejaVuSans-Bold.ttf" && ! echo "$listing" | grep -q '\.pdb$\|\.xml$' \
      && [ "$(echo "$listing" | grep -vc "^$name/")" -eq 0 ]; then
    pass "the Windows archive holds one folder with scoopline.exe, its native libraries and the content with the font"
  else
    fail "the Windows archive's contents are not as expected"
  fi
  mkdir -p "$work/windows" && unzip -q "$windows_archive" -d "$work/windows"
  check_notices "$work/windows/$name" "the Windows folder"
  check_readme "$work/windows/$name" "the Windows folder"
  # The executable as Windows reads its PE header: a windowed program (subsystem 2, no console window), the game's
  # icon as its resource, and version details with the product's name and copyright.
  exe="$work/windows/$name/scoopline.exe"
  subsystem=$(objdump -p "$exe" 2>/dev/null | awk '$1 == "Subsystem" { print $2 + 0 }')
  icons=$(wrestool -x -t14 "$exe" 2>/dev/null > "$work/exe.ico" && icotool -l "$work/exe.ico" | grep -o 'width=[0-9]*' | cut -d= -f2 | sort -n | tr '\n' ' ')
  details=$(wrestool -x --raw -t16 "$exe" 2>/dev/null | strings -el | paste -sd'|')
  if [ "$subsystem" = 2 ] && [ "$icons" = "16 32 48 128 256 " ] && [[ "$details" == *"ProductName|Scoopline|"* ]] \
      && [[ "$details" == *"LegalCopyright|Copyright (c) 2027 The Scoopline developers|"* ]] && [[ "$details" == *"ProductVersion|$version"* ]]; then
    pass "scoopline.exe: PE subsystem 2 (windowed), icon resource at $icons px, version details of Scoopline $version"
  else
    fail "scoopline.exe: subsystem '${subsystem}', icon sizes '${icons}', version details '${details:0:300}'"
  fi
fi

# The macOS archive as Finder shows it: one folder with Scoopline.app (Info.plist naming the executable, the
# identifier, the version and the icon; the executable and its libraries in Contents/MacOS; the content and an .icns
# with every size in Contents/Resources), the README, the licences and a notice for each bundled piece.
if [ -n "$macos_archive" ]; then
  mkdir -p "$work/macos" && tar -C "$work/macos" -xzf "$macos_archive"
  mac="$work/macos/$(basename "$macos_archive" .tar.gz)"
  contents="$mac/Scoopline.app/Contents"
  plist() { grep -A1 "<key>$1</key>" "$contents/Info.plist" | sed -n 's:.*<string>\(.*\)</string>.*:\1:p'; }
  sizes=$(icns2png -l "$contents/Resources/$(plist CFBundleIconFile)" 2>/dev/null | grep -o "[0-9]*x[0-9]* 32-bit" | cut -dx -f1 | tr '\n' ' ')
  if [ "$(ls "$work/macos" | wc -l)" -eq 1 ] && [ -x "$contents/MacOS/$(plist CFBundleExecutable)" ] && [ -f "$contents/MacOS/libraylib.dylib" ] \
      && [ "$(plist CFBundleIdentifier)" = org.scoopline.Scoopline ] && [ "$(plist CFBundleShortVersionString)" = "$version" ] \
      && [ "$(plist CFBundlePackageType)" = APPL ] && [ "$sizes" = "16 32 48 128 256 " ] \
      && [ -f "$contents/Resources/Content/build.json" ] && [ -z "$(find "$contents/MacOS" -type f -not -name scoopline -not -name '*.dylib')" ]; then
    pass "the macOS archive holds Scoopline.app $(plist CFBundleShortVersionString) ($(plist CFBundleIdentifier)), its executable, the content and an icon at $sizes px"
  else
    fail "the macOS app bundle: executable '$(plist CFBundleExecutable)', identifier '$(plist CFBundleIdentifier)', version '$(plist CFBundleShortVersionString)', icon sizes '$sizes'; in MacOS: $(ls "$contents/MacOS" 2>&1 | tr '\n' ' ')"
  fi
  check_notices "$mac" "the macOS folder"
  check_readme "$mac" "the macOS folder"
fi

echo "package checks: $failures failed"
[ $failures -eq 0 ]
