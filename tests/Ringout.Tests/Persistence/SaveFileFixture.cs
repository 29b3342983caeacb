using Korvel.Toolkit;
using Ringout.Engine.Logging;
using Ringout.Engine.Storage;
using Ringout.App;

namespace Ringout.Tests.Persistence;

/// <summary>Persistence is process-wide too, so these tests share the one sequential collection.</summary>
public static class PersistenceCollection
{
    public const string Name = "Toolkit statics";
}

/// <summary>Points the process-wide persistence at a fresh folder with a fixed clock, and resets it afterwards.</summary>
public sealed class SaveFileFixture : IDisposable
{
    public const string DataPath = "save.json";
    public const string FirstRecord =
        "{\"inventory\":{\"keys\":[],\"values\":[]},\"currentSkin\":\"\",\"playerSkinData\":[],\"currentWeapon\":\"\"," +
        "\"weaponsData\":[],\"spinWheelLeft\":0,\"vibrationEnabled\":true,\"audioEnabled\":true,\"joystickEnabled\":false}";
    public const string AsideName = "save.json.unreadable-20260704T101112Z";

    public SaveFileFixture()
    {
        Folder = Path.Combine(Path.GetTempPath(), "ringout-save-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Storage = new FileStorage(Folder, new Clock());
        PersitantDataUtils.Storage = Storage;
        PersitantDataUtils.Log = new Log(Sink);
    }

    public string Folder { get; }

    public FileStorage Storage { get; }

    public CapturingLogSink Sink { get; } = new();

    public string SaveFile => Path.Combine(Folder, DataPath);

    public string Text => File.ReadAllText(SaveFile);

    public SavedDataStore<SavedData> NewStore() => new(DataPath);

    /// <summary>Saves from here on are written on a background writer, as the game writes them.</summary>
    public BackgroundFileWriter WriteInBackground() => PersitantDataUtils.Writer = writer = new BackgroundFileWriter(new Log(Sink));

    /// <summary>Waits until the saves handed to the background writer (if any) are on the disk.</summary>
    public void Settle() => Assert.True(PersitantDataUtils.WaitForSaves(TimeSpan.FromSeconds(10)));

    private BackgroundFileWriter? writer;

    public void Dispose()
    {
        writer?.Dispose();
        PersitantDataUtils.Reset();
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
    }

    private sealed class Clock : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => new(2026, 7, 4, 10, 11, 12, TimeSpan.Zero);
    }
}
