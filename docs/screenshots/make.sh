#!/usr/bin/env bash
# Takes docs/screenshots/*.png, a picture of every screen, each made by the game itself (--screenshot) in a
# virtual display. A development build reaches each screen with --walk: taps, typing and keys, as a player
# would. Run it by hand (it needs xvfb-run and takes a few minutes):
#
#   docs/screenshots/make.sh                  every screen
#   docs/screenshots/make.sh winner-screen …  only the screens named
#
# To add a screen, add one `shot` line below: its picture's name, then the game's flags.
set -euo pipefail

here=$(cd "$(dirname "$0")" && pwd)
root=$(cd "$here/../.." && pwd)
only=("$@")
command -v xvfb-run >/dev/null || { echo "make.sh needs xvfb-run (apt-get install -y xvfb)." >&2; exit 1; }

for configuration in Debug Release; do
    dotnet build "$root/src/Gluggo.Desktop" -c "$configuration" -v quiet -nologo >/dev/null
done
debug=$root/src/Gluggo.Desktop/bin/Debug/net10.0/Gluggo.Desktop.dll
release=$root/src/Gluggo.Desktop/bin/Release/net10.0/Gluggo.Desktop.dll

# Every picture starts from a fresh data folder (a first launch) in English, whatever the machine's language.
export LANGUAGE=en
# The games on this network are looked for, and the script's server announced, on this computer only.
export GLUGGO_ANNOUNCE_INTERFACE=lo
# Boards are dealt at random, so a walk to a kind of field this board lacks is run again on a new board.
tries=8
failed=()

# shot <name> [--release] [--window <width>x<height>] [--to <file.png>] <game flags…>: runs the game until its
# walk is done, then one second more, and saves <name>.png. --release takes the release build (the title screen,
# which development builds skip); --window opens the window at that size (the game's remembered size, 1280×720
# without it); --to saves the picture there instead (a picture the game itself shows).
shot() {
    local name=$1 dll=$debug window="" out
    shift
    out=$here/$name.png
    if ((${#only[@]})) && [[ " ${only[*]} " != *" $name "* ]]; then return 0; fi
    if [[ ${1:-} == --release ]]; then dll=$release; shift; fi
    if [[ ${1:-} == --window ]]; then window=$2; shift 2; fi
    if [[ ${1:-} == --to ]]; then out=$2; shift 2; fi
    local try data
    for ((try = 1; try <= tries; try++)); do
        data=$(mktemp -d)
        if [[ -n $window ]]; then
            printf '{"windowHeight":{"int":%s},"windowWidth":{"int":%s}}' "${window#*x}" "${window%x*}" >"$data/prefs.json"
        fi
        # A screen larger than any window asked for, so no window is cut off at its edge.
        if xvfb-run -a -s "-screen 0 2600x1600x24" dotnet "$dll" --data "$data" --screenshot "$out" --after 1 "$@" >"$data/log" 2>&1; then
            rm -rf "$data"
            echo "${out#"$root/"}"
            return 0
        fi
        grep -v "^ALSA" "$data/log" | grep -i "walk\|error" | tail -n 2 | sed "s/^/  $name, try $try: /" >&2 || true
        rm -rf "$data"
    done
    failed+=("$name")
}

# Walks that several screens share.
players="click:PlayButton;click:PlayOfflineButton;click:AddCharacter;click:NextCharacter;click:AddCharacter"
players+=";click:NextCharacter;click:PlayerNameInput;type:Mia;click:AddCharacter"
board() { echo "click:ContinueButton${1:+;$1}"; }
land() { printf 'field:%s;click:ContinueButton;' $(for ((i = 0; i < $2; i++)); do echo "$1"; done); }
game=(--quick-start Default Anna Ben Cara)

# The how-to-play screen's picture of a board in play: taken first, so the screen's own pictures show the new one.
shot how-to-play-board    --window 960x540 --to "$root/content/Pictures/HowToPlay/board.png" "${game[@]}" \
    --walk "$(board 'field:5;wait:ContinueButton;click:ContinueButton')"
shot start-screen         --release
shot main-menu
shot main-menu-tall       --window 1080x1350
shot main-menu-german     --walk "click:NextLanguage;click:SelectLanguage"
shot how-to-play          --walk "click:HowToPlayButton"
shot how-to-play-german   --window 1024x768 --walk "click:NextLanguage;click:SelectLanguage;click:HowToPlayButton"
shot offline-or-online    --walk "click:PlayButton"
shot player-selection     --walk "$players"
shot theme-selection      --walk "$players;click:StartButton"
shot focus-ring           --walk "$players;key:Right;key:Tab"
shot theme-selection-tall --window 1080x1350 --walk "$players;click:StartButton"
shot offline-or-online-tall --window 1080x1350 --walk "click:PlayButton"
own="click:BoardCreationButton;click:CreateNewBoardButton;type:Friday night;key:Enter;click:NumberOfFieldsContinueButton"
own+=";click:NextFieldButton;click:EditFieldButton;click:TemplateOrOwnFieldSegmentedControl;type:Limbo"
own+=";click:OwnFieldDescriptionInput;type:Everyone who can pass under a broom held by two players hands out two sips."
shot own-boards           --walk "click:BoardCreationButton"
shot own-field-edit       --walk "$own"
shot own-field-template   --walk "${own%%;click:TemplateOrOwnFieldSegmentedControl*};click:TemplateOrOwnFieldSegmentedControl,0.25"
shot own-field-overview   --walk "$own;click:SaveFieldButton"
shot own-whole-board      --walk "$own;click:SaveFieldButton;click:WholeBoardButton"
shot own-board-test       --walk "$own;click:SaveFieldButton;click:SaveBoardButton;wait:BoardTestResults"
shot own-board-test-german --walk "click:NextLanguage;click:SelectLanguage;$own;click:SaveFieldButton;click:SaveBoardButton;wait:BoardTestResults"
shot own-board-list       --walk "$own;click:SaveFieldButton;click:SaveBoardButton;click:BoardTestCloseButton"
shot board-introduction   --walk "$players;click:StartButton;click:DefaultThemeButton;wait:ContinueButton"
shot board-default        "${game[@]}" --walk "$(board)"
shot board-hot            --quick-start Hot Anna Ben Cara --walk "$(board)"
shot board-sports         --quick-start Sports Anna Ben Cara --walk "$(board)"
shot board-christmas      --quick-start Christmas Anna Ben Cara --walk "$(board)" --after 6
shot board-4-3            --window 1024x768 "${game[@]}" --walk "$(board)"
# Eight players, more than one field shows: the strip below the board shows each of them.
shot board-players-strip  --quick-start Default Anna Ben Cara Dan Eva Finn Gina Maximiliane \
    --walk "$(board 'field:9;wait:ContinueButton;click:ContinueButton;field:IsWaitOneRoundField;wait:ContinueButton;click:ContinueButton')"
shot board-tall           --window 1080x1350 --quick-start Sports Anna Ben Cara --walk "$(board)"
shot popup-task           --quick-start Hot Anna Ben Cara --walk "$(board field:NoFieldProperty)"
shot popup-task-tall      --window 1080x1350 --quick-start Hot Anna Ben Cara --walk "$(board field:NoFieldProperty)"
shot popup-category       "${game[@]}" --walk "$(board 'field:IsCategoryField;click:SuggestButton')"
shot popup-question       "${game[@]}" --walk "$(board field:IsGuessingQuestionField)"
shot popup-higher-lower   --quick-start Sports Anna Ben Cara --walk "$(board 'field:IsHigherLowerField;click:StartButton;click:HigherButton')"
# A mime on one shared screen: the screen goes to the actor, the word shows, and once hidden the minute runs.
mime="field:IsMimeField;wait:ShowButton;click:ShowButton"
shot popup-mime-pass      "${game[@]}" --walk "$(board "$mime")"
shot popup-mime-word      "${game[@]}" --walk "$(board "$mime;click:SecretCurtainButton")"
shot popup-celebrity-pass  "${game[@]}" --walk "$(board 'field:IsCelebrityField;click:SuggestButton')"
shot popup-mime-countdown "${game[@]}" --walk "$(board "$mime;click:SecretCurtainButton;click:SecretCurtainButton;wait:CountdownSeconds")" --after 3
shot popup-coin-toss      --quick-start Christmas Anna Ben Cara --walk "$(board 'field:IsCoinTossField;click:HeadsButton;wait:ContinueButton')"
shot popup-snail-race     "${game[@]}" --walk "$(board 'field:IsSnailRacingField;click:StartButton')" --after 2.5
shot in-game-menu         "${game[@]}" --walk "$(board click:MenuButtonImage)"
shot in-game-options      "${game[@]}" --walk "$(board 'click:MenuButtonImage;click:OptionsButton')"
shot winner-celebration   "${game[@]}" --walk "$(board "$(land NoFieldProperty 3)field:IsGameOverField")" --after 4
shot winner-screen        "${game[@]}" --walk "$(board "$(land NoFieldProperty 3)field:IsGameOverField;wait:WinnerMenuScreen")"
shot share-confirmation   "${game[@]}" --walk "$(board "$(land NoFieldProperty 3)field:IsGameOverField;click:WinnerShareButton;wait:ShareNotice")"
# One player and many sips: the restart after the game asks for a break.
shot alcohol-warning      --quick-start Default Anna --walk "$(board "$(land NoFieldProperty 16)field:IsGameOverField;click:WinnerPlayAgainButton;wait:LeftButton")"

# The lobby screens talk to a game server of their own, on a free port; it stops when the script ends.
server_dll=$root/src/Gluggo.Server/bin/Debug/net10.0/Gluggo.Server.dll
dotnet build "$root/src/Gluggo.Server" -v quiet -nologo >/dev/null
server_data=$(mktemp -d)
dotnet "$server_dll" --port 0 --bind 127.0.0.1 --data "$server_data" --announce-name "Anna's flat" >"$server_data/log" 2>&1 &
server_pid=$!
trap 'kill "$server_pid" 2>/dev/null || true; rm -rf "$server_data"' EXIT
until grep -q "listening on" "$server_data/log"; do sleep 0.2; done
server=(--server "127.0.0.1:$(grep "listening on" "$server_data/log" | sed 's/.*://')")
online="click:PlayButton;click:PlayOnlineButton"
named() { echo "$online;click:MultiplayerNameInput;type:$1;click:EnterMultiplayerNameContinueButton"; }
# A listener that takes the connection and never answers keeps the game connecting until the picture is taken.
silent_port=$server_data/silent_port
python3 -c 'import socket,sys,time; s=socket.socket(); s.bind(("127.0.0.1",0)); s.listen(); open(sys.argv[1],"w").write(str(s.getsockname()[1])); time.sleep(600)' "$silent_port" &
silent_pid=$!
trap 'kill "$server_pid" "$silent_pid" 2>/dev/null || true; rm -rf "$server_data"' EXIT
until [[ -s $silent_port ]]; do sleep 0.2; done
shot lobby-connecting     --server "127.0.0.1:$(cat "$silent_port")" --walk "$online;wait:CancelConnectingButton"
shot lobby-name           "${server[@]}" --walk "$online;wait:MultiplayerNameInput"
shot lobby-overview       "${server[@]}" --walk "$(named Anna);wait:OverviewHostButton;wait:NearbyGame0"
shot lobby-overview-german "${server[@]}" --walk "click:NextLanguage;click:SelectLanguage;$(named Anna);wait:OverviewHostButton;wait:NearbyGame0"
shot offline-or-online-nearby "${server[@]}" --walk "click:PlayButton;wait:NearbyGame0"
shot lobby-host           "${server[@]}" --walk "$(named Anna);click:OverviewHostButton"
shot lobby-join           "${server[@]}" --walk "$(named Anna);click:OverviewJoinButton;click:JoinMatchInput;type:k3fq"
shot lobby-search         "${server[@]}" --walk "$(named Anna);click:OverviewJoinButton;click:JoinPublicButton;wait:3"
shot lobby-hosted         "${server[@]}" --walk "$(named Anna);click:OverviewHostButton;click:HostPrivateButton;wait:MatchIDText;wait:2"
# Two windows in one lobby: the host's picture is taken once the joiner's row has come; the joiner types the
# code the host's log shows.
lobby_two() {
    if ((${#only[@]})) && [[ " ${only[*]} " != *" lobby-members "* ]]; then return 0; fi
    local host_data join_data code
    host_data=$(mktemp -d) join_data=$(mktemp -d)
    xvfb-run -a dotnet "$debug" --data "$host_data" "${server[@]}" --screenshot "$here/lobby-members.png" --after 1 \
        --walk "$(named Anna);click:OverviewHostButton;click:HostPrivateButton;wait:MatchIDText;wait:UIPlayer1" >"$host_data/log" 2>&1 &
    local host_pid=$!
    until code=$(grep -so "hosted game '[A-Z0-9]*'" "$host_data/log" | grep -o "[A-Z0-9]\{5\}"); do sleep 0.2; done
    xvfb-run -a dotnet "$debug" --data "$join_data" "${server[@]}" --screenshot "$join_data/shot.png" --after 1 \
        --walk "$(named Ben);click:OverviewJoinButton;click:JoinMatchInput;type:$code;click:JoinPrivateButton;wait:UIPlayer0;wait:6" \
        >"$join_data/log" 2>&1 || failed+=("lobby-members")
    if wait "$host_pid"; then echo "lobby-members.png"; else failed+=("lobby-members"); fi
    rm -rf "$host_data" "$join_data"
}
lobby_two

# A whole online game in two windows, played turn by turn (a forced six keeps it short): the board, the first
# challenge on the window that acts and on the one that watches, the celebration, and both back in the lobby.
# The turns of one window, playing until both are back in the lobby; its pictures go to the folder given.
online_play() {
    echo "wait:Dice;wait:2;shot:$1/board.png;play:ChallengePopup,6;wait:1.5;shot:$1/popup.png;play:WinnerBannerPanel,6;wait:2;shot:$1/winner.png;play:UIPlayer1,6;wait:2"
}
online_game() {
    local names=(online-board online-popup-acting online-popup-watching online-winner online-back-in-lobby) n wanted=$((${#only[@]} == 0))
    for n in "${names[@]}"; do [[ " ${only[*]} " == *" $n "* ]] && wanted=1; done
    ((wanted)) || return 0
    local host_data join_data code acting watching
    host_data=$(mktemp -d) join_data=$(mktemp -d)
    xvfb-run -a dotnet "$debug" --data "$host_data" "${server[@]}" --screenshot "$host_data/lobby.png" --after 1 \
        --walk "$(named Anna);click:OverviewHostButton;click:HostPrivateButton;wait:MatchIDText;wait:UIPlayer1;click:BeginGameButton;$(online_play "$host_data")" \
        >"$host_data/log" 2>&1 &
    local host_pid=$!
    until code=$(grep -so "hosted game '[A-Z0-9]*'" "$host_data/log" | grep -o "[A-Z0-9]\{5\}"); do sleep 0.2; done
    xvfb-run -a dotnet "$debug" --data "$join_data" "${server[@]}" --screenshot "$join_data/lobby.png" --after 1 \
        --walk "$(named Ben);click:OverviewJoinButton;click:JoinMatchInput;type:$code;click:JoinPrivateButton;wait:UIPlayer0;$(online_play "$join_data")" \
        >"$join_data/log" 2>&1 || failed+=("online-game")
    if wait "$host_pid"; then
        # The window of the player with the first turn acts in the first challenge.
        acting=$join_data watching=$host_data
        if grep -m1 -o "It's now [A-Za-z]* turn" "$host_data/log" | grep -q Anna; then acting=$host_data watching=$join_data; fi
        cp "$host_data/board.png" "$here/online-board.png"
        cp "$acting/popup.png" "$here/online-popup-acting.png"
        cp "$watching/popup.png" "$here/online-popup-watching.png"
        cp "$host_data/winner.png" "$here/online-winner.png"
        cp "$host_data/lobby.png" "$here/online-back-in-lobby.png"
        printf '%s.png\n' "${names[@]}"
    else failed+=("online-game"); fi
    rm -rf "$host_data" "$join_data"
}
online_game

if ((${#failed[@]})); then
    echo "No picture of: ${failed[*]}" >&2
    exit 1
fi
