using Korvel.Toolkit;
using Ringout.Engine;
using Ringout.Engine.Logging;
using Ringout.Engine.Storage;
using Ringout.SaveLoop;
using Ringout.App;

// Saves a growing record through the game's saved-data controller as fast as it can, printing
// "saved N" now and then, until it is killed. Used to check that a crash mid-save never leaves a
// file the game cannot load.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Ringout.SaveLoop <data folder>");
    return 2;
}

var log = new Log(new ConsoleLogSink());
PersitantDataUtils.Storage = new FileStorage(args[0]);
PersitantDataUtils.Log = log;
var scene = new Scene(log);
var controller = scene.CreateObject("SavedData").AddComponent<SavedDataController>();
var data = controller.SavedData;

for (int n = 1; ; n++)
{
    SaveLoopRecord.Fill(data, n);
    controller.SaveData();
    if (n % 20 == 0)
        Console.WriteLine("saved " + n);
}
