using Ringout.Content.Sounds;

namespace Ringout.Desktop;

/// <summary>
/// Work every start needs and nothing orders, begun on workers as the process starts so that it
/// is done, or under way, when the game asks for it: the synthesis of the sounds, which the
/// content's effects read first (their lengths). Each clip is what it would have been made on
/// first use.
/// </summary>
public static class StartupWork
{
    public static void Begin() => SoundSet.WarmUpInBackground();
}
