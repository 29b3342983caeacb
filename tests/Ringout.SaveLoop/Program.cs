using Korvel.Toolkit;
using Ringout.Engine;
using Ringout.Engine.Hosting;
using Ringout.Engine.Logging;
using Ringout.Engine.Storage;
using Ringout.SaveLoop;
using Ringout.App;

// Saves a growing record through the game's saved-data controller as fast as it can, printing
// "saved N" now and then, until it is killed. Used to check that a crash mid-save never leaves a
// file the game cannot load.
// With --in-background SAVES DELAY_MS it saves as the game does, on a background writer whose
// every write takes DELAY_MS longer (a busy disk): SAVES saves in a burst, "handed N" once they
// are handed over, then it idles until it is asked to stop (or, with --then-fail, fails with an
// exception nothing catches). Used to check that a stop request or a crash of the game's own
// code still puts the last save on the disk.
bool background = args.Length >= 4 && args[1] == "--in-background";
bool thenFail = args.Length == 5 && args[4] == "--then-fail";
if (args.Length != 1 && !(background && (args.Length == 4 || thenFail)))
{
    Console.Error.WriteLine("usage: Ringout.SaveLoop <data folder> [--in-background <saves> <write delay ms> [--then-fail]]");
    return 2;
}

var log = new Log(new ConsoleLogSink());
var storage = new FileStorage(args[0]);
PersitantDataUtils.Storage = storage;
PersitantDataUtils.Log = log;
var scene = new Scene(log);
var controller = scene.CreateObject("SavedData").AddComponent<SavedDataController>();
var data = controller.SavedData;

if (background)
{
    int saves = int.Parse(args[2]);
    int delay = int.Parse(args[3]);
    using var writer = new BackgroundFileWriter(log);
    using var exit = new ExitFinisher(() => writer.Finish(BackgroundFileWriter.DefaultFinishWait));
    PersitantDataUtils.Writer = writer;
    storage.BeforeReplace = _ => Thread.Sleep(delay);
    for (int n = 1; n <= saves; n++)
    {
        SaveLoopRecord.Fill(data, n);
        controller.SaveData();
    }
    Console.WriteLine("handed " + saves);
    if (thenFail)
        throw new InvalidOperationException("the game's code failed");
    Thread.Sleep(Timeout.Infinite);
    return 0;
}

for (int n = 1; ; n++)
{
    SaveLoopRecord.Fill(data, n);
    controller.SaveData();
    if (n % 20 == 0)
        Console.WriteLine("saved " + n);
}
