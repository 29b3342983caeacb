/*
 * Builds the scene for the input tests and plays the part of its input source. Frame stores an
 * action and advances the scene by a sixtieth of a second; Poll applies that action to the input
 * state. The controller's reactions end up in the Calls list of the StandInRun, from which Moves
 * is parsed. The constructor fills the static ToolkitContext and Dispose resets it, so a fixture
 * has to be disposed.
 */
using System.Numerics;
using Korvel.Toolkit;
using Korvel.Toolkit.ABTests;
using Ringout.Engine;
using Ringout.Engine.Input;
using Ringout.Engine.Logging;
using Ringout.Tests.Core;
using Ringout.Core;
using Ringout.Characters.PlayerControl;

namespace Ringout.Tests.Player;

/// <summary>
/// A run controller in its playing state whose figures are a recording stand-in, an input
/// controller wired to it in a 540×960 window, and input fed frame by frame.
/// </summary>
internal sealed class InputFixture : IInputSource, IDisposable
{
    public const float H = 960f;

    private sealed class FixedCohort : IABCohortProvider
    {
        public override string GetPlayerCohort() => "";

        public override List<string> GetAvailableCohorts() => new() { "" };
    }

    /// <summary>
    /// Input waiting for the next Poll; null means the frame changes nothing, so keys and pointer
    /// stay as they were.
    /// </summary>
    private Action<InputState>? next;

    public InputFixture(bool alwaysMaxSpeed = false)
    {
        ToolkitContext.Reset();
        var log = new Log(Sink);
        ToolkitContext.Log = log;
        Scene = new Engine.Scene(log) { RethrowExceptions = true, InputSource = this };
        ToolkitContext.Time = Scene.Time;
        Scene.Input.ScreenSize = new Vector2(540, H);

        // The feature and its cohort provider are set up before the input controller exists, so
        // the flag can be found when that controller starts.
        if (alwaysMaxSpeed)
        {
            var ab = Scene.CreateObject("AB");
            var cohort = ab.AddComponent<FixedCohort>();
            var features = ab.AddComponent<ABFeaturesController>();
            features.def = ABFeaturesDef.FromJson("""{ "features": [ { "id": "Always_MaxSpeed", "defaultOn": true } ] }""", "ab.json");
            features.cohortProvider = cohort;
        }

        var coreObj = Scene.CreateObject("Core");
        Run = coreObj.AddComponent<StandInRun>();
        Run.PlayTime = 1e6f;
        Core = coreObj.AddComponent<CoreController>();
        Core.def = new CoreDef();
        Core.dynamicCont = Scene.CreateObject("Dynamic").Transform;
        Core.Warmup(0);
        Core.Go();

        Input = Scene.CreateObject("Input").AddComponent<InputController>();
        Input.core = Core;
        Input.maxScreenRatio = 0.1f;       // 96 px
        Input.deadZoneRatio = 0.02f;       // 19.2 px
        Input.outsideDeadZoneRatio = 0.05f; // 48 px
        // One frame without input lets the new objects start. Whatever it recorded is then
        // cleared, so tests begin with an empty list.
        Frame();
        Run.Calls.Clear();
    }

    public CapturingLogSink Sink { get; } = new();

    public Engine.Scene Scene { get; }

    public StandInRun Run { get; }

    public CoreController Core { get; }

    public InputController Input { get; }

    public Vector2 Centre => new(270, 480);

    /// <summary>The notifications the input controller sent, in order.</summary>
    public List<string> Calls => Run.Calls;

    /// <summary>The moves sent, read back from the stand-in's record.</summary>
    public List<Vector2> Moves => Calls.Where(c => c.StartsWith("Move(")).Select(ParseMove).ToList();

    /// <summary>
    /// Cuts off "Move(" and the closing bracket, so "Move(0,0)" leaves "0,0". Splitting at the
    /// comma needs two numbers that contain no comma themselves.
    /// </summary>
    private static Vector2 ParseMove(string call)
    {
        var parts = call["Move(".Length..^1].Split(',');
        return new Vector2(float.Parse(parts[0]), float.Parse(parts[1]));
    }

    public void Frame(Action<InputState>? input = null)
    {
        next = input;
        Scene.Frame(1f / 60f);
    }

    public void Press(Vector2 at) => Frame(i => i.SetPointer(at, true));

    /// <summary>
    /// Feeds the same input as Press; the separate name only shows that the finger was already
    /// down.
    /// </summary>
    public void Hold(Vector2 at) => Frame(i => i.SetPointer(at, true));

    public void Release(Vector2 at) => Frame(i => i.SetPointer(at, false));

    /// <summary>
    /// Clears the action after use, so one call to Frame applies its input exactly once.
    /// </summary>
    public void Poll(InputState state)
    {
        next?.Invoke(state);
        next = null;
    }

    public void Dispose() => ToolkitContext.Reset();
}
