# Shared by ./run, ./test and ./bench: system packages and builds, each only when needed.

export DOTNET_NOLOGO=1 DOTNET_CLI_TELEMETRY_OPTOUT=1

play_packages=(libgl1 libglx-mesa0 libgl1-mesa-dri libx11-6 libx11-xcb1 libxext6
               fonts-noto-core fonts-wqy-microhei ffmpeg chromium)
test_packages=(libegl1 libegl-mesa0 xvfb xauth xdotool xclip curl lua5.4 lua-cjson)

fail() {
    echo "$*" >&2
    exit 1
}

install_packages() {
    if ! grep -qsx 'ID=debian' /etc/os-release; then
        command -v ffmpeg >/dev/null && command -v chromium >/dev/null ||
            echo "This is not Debian; please install your system's counterparts of: $*" >&2
        return 0
    fi

    local installed missing=() package as_root=()
    installed=$(dpkg-query -W -f '${db:Status-Status} ${Package}\n' "$@" 2>/dev/null || true)
    for package; do
        [[ $installed$'\n' == *"installed $package"$'\n'* && $installed$'\n' != *"-installed $package"$'\n'* ]] ||
            missing+=("$package")
    done
    ((${#missing[@]})) || return 0

    echo "Installing ${missing[*]}" >&2
    ((EUID == 0)) || as_root=(sudo)
    "${as_root[@]}" apt-get update -qq >&2 &&
        "${as_root[@]}" env DEBIAN_FRONTEND=noninteractive \
            apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null ||
        fail "Could not install: ${missing[*]}"
}

# build PROJECT: builds it unless nothing has changed since its last build.
build() {
    command -v dotnet >/dev/null || fail "The .NET 10 SDK is needed: no dotnet on PATH."
    local stamp=$root/artifacts/${1//\//_}.built log
    local sources=("$root"/src "$root"/tests "$root"/benchmarks "$root"/Directory.*)
    [[ -e $stamp && -z $(find "${sources[@]}" -newer "$stamp" -print -quit) ]] && return 0

    echo "Building $1" >&2
    mkdir -p "$root/artifacts"
    touch "$stamp.next"
    log=$(cd "$root" && dotnet build "$1" -c Release -v quiet 2>&1) || fail "$log"
    mv "$stamp.next" "$stamp"
}
