#!/bin/sh
# Starts the game from wherever its tree was put: /usr in the package, any folder from the tarball.
here=$(dirname "$(readlink -f "$0")")
exec "$here/../lib/vexilla/vexilla" "$@"
