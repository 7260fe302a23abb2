# Where ./run builds the game: sourced by ./run and by the scripts that start the built program. Sets rid (the
# .NET runtime identifier of this machine) and game (the native program under src/Rerun/bin/run/<rid>/).
# Needs root set to the repository.
case "$(uname -m)" in
    aarch64 | arm64) rid=linux-arm64 ;;
    *) rid=linux-x64 ;;
esac
game="$root/src/Rerun/bin/run/$rid/Rerun"
