#!/usr/bin/env bash
# Builds what HeartGrid ships, from a checkout, into out/packages/ (or --out DIR):
#   heartgrid-V-linux-x64.tar.gz         the game's folder with its launcher, for any Linux on x86-64
#   heartgrid_V_amd64.deb                the game for Debian and Ubuntu: `heartgrid` on the PATH, menu entry, icons
#   heartgrid-V-win-x64.zip, heartgrid-V-osx-arm64.zip   the game's folders for Windows and macOS
#   heartgrid-leaderboard_V_amd64.deb    the leaderboard service under systemd, as its own system user
# Every program is self-contained: the machine it runs on needs no .NET. The Debian packages must pass lintian, the
# menu entry desktop-file-validate, the software centre's page appstreamcli, the service's unit systemd-analyze.
#   packaging/package.sh [--release] [--out DIR] [tarball] [deb] [win-x64] [osx-arm64] [service]   (default: all)
# The Debian packages name a web address and a maintainer, HEARTGRID_HOMEPAGE and HEARTGRID_MAINTAINER (see
# packaging/README.md): left at their placeholders the build warns loudly, and --release refuses to build.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
repo="$(cd "$here/.." && pwd)"
out="$repo/out/packages"
targets=()
release=0
while [ $# -gt 0 ]; do
    case "$1" in
        --out) out="$(mkdir -p "$2" && cd "$2" && pwd)"; shift 2 ;;
        --release) release=1; shift ;;
        tarball|deb|win-x64|osx-arm64|service) targets+=("$1"); shift ;;
        *) echo "package.sh: unknown argument \"$1\"; see the head of $0" >&2; exit 2 ;;
    esac
done
[ ${#targets[@]} -gt 0 ] || targets=(tarball deb win-x64 osx-arm64 service)
wants() { [[ " ${targets[*]} " == *" $1 "* ]]; }

# Where the software centre finds the screenshots (packaging/screenshots/, published under "screenshots/") and who
# answers for the Debian packages. The defaults are placeholders that nobody answers at: a release names its own.
placeholder_homepage="https://heartgrid.tessary.com"
placeholder_maintainer="Tessary HeartGrid team <heartgrid@tessary.com>"
homepage="${HEARTGRID_HOMEPAGE:-$placeholder_homepage}"
maintainer="${HEARTGRID_MAINTAINER:-$placeholder_maintainer}"
homepage="${homepage%/}"
# Both go into the packages' files as they are: a web address without spaces, a Debian "Name <address>".
url_form='^https?://[^[:space:][:cntrl:]|&<>"\]+$'
maintainer_form='^[^[:space:][:cntrl:]<>|&\][^[:cntrl:]<>|&\]* <[^[:space:][:cntrl:]<>|&\@]+@[^[:space:][:cntrl:]<>|&\@]+>$'
if ! [[ "$homepage" =~ $url_form ]]; then
    echo "package.sh: HEARTGRID_HOMEPAGE \"$homepage\" is not a web address (http:// or https://, no spaces, none of | & < > \" \\)" >&2
    exit 2
fi
if ! [[ "$maintainer" =~ $maintainer_form ]]; then
    echo "package.sh: HEARTGRID_MAINTAINER \"$maintainer\" is not a name and an address as \"Jane Doe <jane@example.org>\" (none of | & \\)" >&2
    exit 2
fi
placeholders=()
[ "$homepage" = "$placeholder_homepage" ] && placeholders+=("HEARTGRID_HOMEPAGE (now \"$homepage\")")
[ "$maintainer" = "$placeholder_maintainer" ] && placeholders+=("HEARTGRID_MAINTAINER (now \"$maintainer\")")
# placeholder_notice WORD: says which settings are still the placeholders, in a block that stands out in a log.
placeholder_notice() {
    {
        echo "package.sh: ================================================================================"
        echo "package.sh: $1: the Debian packages carry placeholder settings, not fit for a release:"
        for p in "${placeholders[@]}"; do echo "package.sh:     $p"; done
        echo "package.sh: set them as packaging/README.md says (package.sh --release refuses to build without them)"
        echo "package.sh: ================================================================================"
    } >&2
}
if { wants deb || wants service; } && [ ${#placeholders[@]} -gt 0 ]; then
    if [ "$release" -eq 1 ]; then
        placeholder_notice "refused"
        exit 1
    fi
    placeholder_notice "WARNING"
fi

# The tools each target needs come from Debian's packages: installed when missing (as root), else named.
declare -A tool_package=([dpkg-deb]=dpkg [dpkg-shlibdeps]=dpkg-dev [lintian]=lintian [zip]=zip [strip]=binutils
    [desktop-file-validate]=desktop-file-utils [appstreamcli]=appstream [systemd-analyze]=systemd)
needs=()
wants tarball && needs+=(strip)
wants deb && needs+=(strip dpkg-deb dpkg-shlibdeps lintian desktop-file-validate appstreamcli)
{ wants win-x64 || wants osx-arm64; } && needs+=(zip)
wants service && needs+=(strip dpkg-deb dpkg-shlibdeps lintian systemd-analyze)
missing=()
for tool in "${needs[@]}"; do
    command -v "$tool" >/dev/null || [[ " ${missing[*]} " == *" ${tool_package[$tool]} "* ]] || missing+=("${tool_package[$tool]}")
done
if [ ${#missing[@]} -gt 0 ]; then
    if [ "$(id -u)" -ne 0 ]; then
        echo "package.sh: missing tools; install them with: sudo apt-get install ${missing[*]}" >&2
        exit 1
    fi
    DEBIAN_FRONTEND=noninteractive apt-get install -y -q --no-install-recommends "${missing[@]}" </dev/null
fi

version="$(cd "$repo" && dotnet msbuild src/HeartGrid.Desktop/HeartGrid.Desktop.csproj -getProperty:Version)"
# The release's date is its last commit's, so the same checkout packs the same metadata.
date="$(git -C "$repo" log -1 --format=%cs 2>/dev/null || date -u +%F)"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
mkdir -p "$out"
export DOTNET_NOLOGO=1 DOTNET_CLI_TELEMETRY_OPTOUT=1

# publish PROJECT RID DIR: a self-contained Release build without debug files.
publish() {
    echo "package.sh: publishing $(basename "$1") for $2"
    dotnet publish "$repo/$1" -c Release -r "$2" -o "$3" -p:DebugType=none -p:DebugSymbols=false \
        -p:GenerateDocumentationFile=false >"$work/publish-$2-$(basename "$1").log" 2>&1 \
        || { cat "$work/publish-$2-$(basename "$1").log" >&2; exit 1; }
    # The runtime's tracing provider needs a tracing library no player has; the runtime runs without it.
    rm -f "$3/libcoreclrtraceptprovider.so"
}

# The Debian way for files: owned by root, read by all, executables and folders also run by all.
normalise() {
    find "$1" -type d -exec chmod 0755 {} +
    find "$1" -type f -exec chmod 0644 {} +
    for program in "${@:2}"; do chmod 0755 "$1/$program"; done
}

# Native files carry no symbols: the players' machines have no use for them.
strip_native() {
    find "$1" -type f \( -name '*.so' -o -perm -u+x \) -print0 | while IFS= read -r -d '' file; do
        if [ "$(head -c 4 "$file" | od -An -tx1 | tr -d ' ')" = 7f454c46 ]; then
            strip --strip-unneeded --remove-section=.comment --remove-section=.note "$file"
        fi
    done
}

# A Debian changelog of one entry, for this version.
changelog() {
    printf '%s (%s) unstable; urgency=medium\n\n  * Release %s.\n\n -- %s  %s\n' \
        "$1" "$version" "$version" "$maintainer" "$(date -u -R -d "$date")" | gzip -9n >"$2"
}

# debian PACKAGE ROOT: writes the control file's computed fields, builds the package and checks it with lintian.
debian() {
    local package="$1" root="$2" deb="$out/${1}_${version}_amd64.deb"
    (cd "$root" && find . -type f ! -path './DEBIAN/*' -printf '%P\0' | sort -z | xargs -0 md5sum) >"$root/DEBIAN/md5sums"
    chmod 0644 "$root/DEBIAN/md5sums"
    local size
    size="$(du -sk --exclude=DEBIAN "$root" | cut -f1)"
    sed -i -e "s|@VERSION@|$version|; s|@MAINTAINER@|$maintainer|; s|@HOMEPAGE@|$homepage|; s|@SIZE@|$size|" \
        -e "s|@SHLIBS@|$(shlibs "$root")|" "$root/DEBIAN/control"
    dpkg-deb --root-owner-group -Zxz --build "$root" "$deb" >/dev/null
    echo "package.sh: checking $(basename "$deb") with lintian"
    local status=0
    lintian --fail-on error,warning "$deb" >"$work/lintian.log" 2>&1 || status=$?
    grep -v 'running with root privileges' "$work/lintian.log" || true
    [ "$status" -eq 0 ] || { echo "package.sh: lintian finds fault with $(basename "$deb")" >&2; exit 1; }
}

# The libraries the package's native files link to, as Debian dependencies.
shlibs() {
    local scratch="$work/shlibs-$(basename "$1")"
    mkdir -p "$scratch/debian"
    printf 'Source: x\n\nPackage: x\nArchitecture: any\n' >"$scratch/debian/control"
    local files=()
    while IFS= read -r -d '' file; do
        [ "$(head -c 4 "$file" | od -An -tx1 | tr -d ' ')" = 7f454c46 ] && files+=("$file")
    done < <(find "$1" -path "$1/DEBIAN" -prune -o -type f -print0)
    (cd "$scratch" && dpkg-shlibdeps -O "${files[@]}" 2>/dev/null) | sed -n 's/^shlibs:Depends=//p'
}

# The game's folder for a system, as the player unpacks it.
game_folder() {
    local rid="$1" folder="$work/heartgrid-$version-$1"
    publish src/HeartGrid.Desktop "$rid" "$folder" >&2
    echo "$folder"
}

if wants tarball || wants deb; then
    linux="$(game_folder linux-x64)"
    strip_native "$linux"
    normalise "$linux" HeartGrid HeartGrid.Leaderboard createdump
fi

if wants tarball; then
    install -m 0755 "$here/game/heartgrid" "$linux/heartgrid"
    tar -C "$work" --owner=0 --group=0 --numeric-owner --sort=name --mtime="$date" \
        -czf "$out/heartgrid-$version-linux-x64.tar.gz" "$(basename "$linux")"
    rm "$linux/heartgrid"
    echo "package.sh: $out/heartgrid-$version-linux-x64.tar.gz"
fi

if wants deb; then
    root="$work/deb-game"
    mkdir -p "$root/DEBIAN" "$root/usr/lib" "$root/usr/games" "$root/usr/share/applications" "$root/usr/share/metainfo" \
        "$root/usr/share/doc/heartgrid" "$root/usr/share/man/man6" "$root/usr/share/icons" "$root/usr/share/lintian/overrides"
    cp -a "$linux" "$root/usr/lib/heartgrid"
    # Debian's games live in /usr/games, on every player's PATH.
    ln -s ../lib/heartgrid/HeartGrid "$root/usr/games/heartgrid"
    install -m 0644 "$here/game/lintian-overrides" "$root/usr/share/lintian/overrides/heartgrid"
    install -m 0644 "$here/game/com.tessary.heartgrid.desktop" "$root/usr/share/applications/"
    sed -e "s|@HOMEPAGE@|$homepage|g; s|@VERSION@|$version|; s|@DATE@|$date|" "$here/game/com.tessary.heartgrid.metainfo.xml" \
        >"$root/usr/share/metainfo/com.tessary.heartgrid.metainfo.xml"
    cp -r "$here/icons/hicolor" "$root/usr/share/icons/"
    install -m 0644 "$here/game/copyright" "$root/usr/share/doc/heartgrid/copyright"
    changelog heartgrid "$root/usr/share/doc/heartgrid/changelog.gz"
    sed "s|@VERSION@|$version|" "$here/game/heartgrid.6" | gzip -9n >"$root/usr/share/man/man6/heartgrid.6.gz"
    install -m 0644 "$here/game/control" "$root/DEBIAN/control"
    normalise "$root/usr/share"
    desktop-file-validate "$root/usr/share/applications/com.tessary.heartgrid.desktop"
    appstreamcli validate --no-net --pedantic "$root/usr/share/metainfo/com.tessary.heartgrid.metainfo.xml" >/dev/null \
        || appstreamcli validate --no-net --pedantic "$root/usr/share/metainfo/com.tessary.heartgrid.metainfo.xml"
    debian heartgrid "$root"
    echo "package.sh: $out/heartgrid_${version}_amd64.deb"
fi

for rid in win-x64 osx-arm64; do
    wants "$rid" || continue
    folder="$(game_folder "$rid")"
    rm -f "$out/heartgrid-$version-$rid.zip"
    (cd "$work" && zip -q -r -X "$out/heartgrid-$version-$rid.zip" "$(basename "$folder")")
    echo "package.sh: $out/heartgrid-$version-$rid.zip"
done

if wants service; then
    root="$work/deb-service"
    mkdir -p "$root/DEBIAN" "$root/usr/lib" "$root/lib/systemd/system" "$root/etc/heartgrid-leaderboard" \
        "$root/usr/share/doc/heartgrid-leaderboard" "$root/usr/share/lintian/overrides"
    publish src/HeartGrid.Leaderboard linux-x64 "$root/usr/lib/heartgrid-leaderboard"
    strip_native "$root/usr/lib/heartgrid-leaderboard"
    normalise "$root/usr/lib/heartgrid-leaderboard" HeartGrid.Leaderboard createdump
    install -m 0644 "$here/leaderboard/heartgrid-leaderboard.service" "$root/lib/systemd/system/"
    install -m 0644 "$here/leaderboard/appsettings.json" "$root/etc/heartgrid-leaderboard/"
    install -m 0644 "$here/leaderboard/README" "$root/usr/share/doc/heartgrid-leaderboard/"
    # The service carries the game (it plays uploaded replays again) and its content: the game's notice, at its path.
    sed 's|usr/lib/heartgrid/|usr/lib/heartgrid-leaderboard/|g' "$here/game/copyright" >"$root/usr/share/doc/heartgrid-leaderboard/copyright"
    install -m 0644 "$here/leaderboard/lintian-overrides" "$root/usr/share/lintian/overrides/heartgrid-leaderboard"
    changelog heartgrid-leaderboard "$root/usr/share/doc/heartgrid-leaderboard/changelog.gz"
    install -m 0644 "$here/leaderboard/control" "$here/leaderboard/conffiles" "$root/DEBIAN/"
    install -m 0755 "$here/leaderboard/postinst" "$here/leaderboard/prerm" "$here/leaderboard/postrm" "$root/DEBIAN/"
    # Checked as installed, but with the program where it is staged: the check also runs the program's path.
    unit="$work/unit/heartgrid-leaderboard.service"
    mkdir -p "$(dirname "$unit")"
    sed "s|/usr/lib/heartgrid-leaderboard/|$root/usr/lib/heartgrid-leaderboard/|" "$here/leaderboard/heartgrid-leaderboard.service" >"$unit"
    systemd-analyze verify "$unit" || { echo "package.sh: systemd-analyze finds fault with the unit" >&2; exit 1; }
    debian heartgrid-leaderboard "$root"
    echo "package.sh: $out/heartgrid-leaderboard_${version}_amd64.deb"
fi

# Said again at the end, where the log's reader looks.
if { wants deb || wants service; } && [ ${#placeholders[@]} -gt 0 ]; then placeholder_notice "WARNING"; fi
