using Morlavi.Game.Tests.ChildRun;

// A run of the game on the headless host, for the tests that kill a run at a named step
// (the MORLAVI_STOP_AT switch) and then look at what a restart finds.
//   start DATA ASSETS API VERSION  — a start at the main menu, until its start-up work is over
//   unpack-pack DATA PACK          — downloads a level pack (a copy) and unpacks it into the level picture folder
return args switch
{
    ["start", var data, var assets, var api, var version] => ChildRuns.Start(data, assets, api, version),
    ["unpack-pack", var data, var pack] => ChildRuns.UnpackPack(data, pack),
    _ => ChildRuns.Usage(),
};
