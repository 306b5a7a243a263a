#!/usr/bin/env bash
# Prints the time bound, in seconds, of one run whose bound at rest is $1: on a loaded machine it
# grows by the load per processor (the share of a processor a run then gets), up to 30 minutes; a
# bound at rest of 30 minutes or more grows uncapped. Without a load to read it prints $1.
bound=$(awk -v s="$1" -v n="$(nproc 2>/dev/null || echo 1)" \
  '{ f = $1 / n; t = int(s * (f > 1 ? f : 1)); print (t > 1800 && s < 1800 ? 1800 : t) }' /proc/loadavg 2>/dev/null) || bound=
echo "${bound:-$1}"
