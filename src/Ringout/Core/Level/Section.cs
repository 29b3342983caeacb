using Ringout.App;
using Ringout.Engine;

namespace Ringout.Core.Level;

/// <summary>
/// The root of an arena section: its difficulty class, its entry and exit points and its waves of
/// spawn positions. The transitions on either side are linked in when the level is built.
/// </summary>
public sealed class Section : Component
{
    public int difficulty;
    public Transform? sectionStart;
    public Transform? sectionEnd;
    public AIWaveCont[]? waves;

    [NonSerialized] public SectionTransition? endTransition;
    [NonSerialized] public SectionTransition? startTransition;

    public bool HasWaves() => waves is { Length: > 0 };

    public void Setup(CoreDef def)
    {
    }

    /// <summary>
    /// The active spawn positions of one wave; a section without that wave offers every active
    /// spawn position it holds, spawn groups included.
    /// </summary>
    public List<AISpawnPos> GetSpawnPosList(int waveIdx)
    {
        var result = new List<AISpawnPos>();
        GetSpawnPosList(waveIdx, result);
        return result;
    }

    public void GetSpawnPosList(int waveIdx, List<AISpawnPos> results)
    {
        results.Clear();
        if (waves is not null && waveIdx >= 0 && waveIdx < waves.Length)
        {
            var cont = waves[waveIdx];
            if (cont is not null)
                cont.SceneObject.GetComponentsInChildren(false, results);
            return;
        }
        SceneObject.GetComponentsInChildren(false, results);
    }

    /// <summary>Designer shortcut: restarts the running game on a level made of this section alone.</summary>
    public void Test() => TestSection(this);

    public static void TestSection(Section section)
    {
        var scene = section.Scene;
        var app = scene?.FindComponent<AppController>();
        var core = app?.coreGame ?? scene?.FindComponent<CoreController>();
        if (core is null)
            return;
        core.debugForcedLevel = new List<SceneObject> { section.SceneObject };
        if (app is not null)
            app.Restart();
        else
            core.Restart();
    }
}
