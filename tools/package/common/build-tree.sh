# Sourced by the package builds with root set; defines build_tree.
# Every publish keeps its intermediate and output folders in a tree of its own under
# artifacts/build (one per program, system and kind of compile), so publishes for different
# systems run side by side without overwriting each other's restore and compile results, and the
# next build of the same package only redoes what changed. The packages are the same either way.
build_tree() { # name
  echo "$root/artifacts/build/$1"
}
