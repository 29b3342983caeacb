using System.Numerics;
using Ringout.Characters;
using Ringout.Content.Setup;
using Ringout.Core;
using Ringout.Engine;
using Ringout.UI;

namespace Ringout.Bench.UI;

/// <summary>
/// Keeps a started run's HUD full, frame after frame: 50 score pop-ups alive over opponents,
/// 10 opponent arrows (the level's own opponents plus stand-ins far out of view), a coin
/// flying to the balance every tenth of a second and a fever gauge filling and emptying.
/// </summary>
internal sealed class HudLoad
{
    public const int Popups = 50;
    public const int Arrows = 10;
    // A coin every tenth of a second: a little slower than the HUD spaces them, so none queues up.
    public const int FramesBetweenCoins = 6;

    private readonly RunScene run;
    private readonly UICoreGame screen;
    private readonly UIHUD hud;
    private readonly List<Transform> sources = new();
    private int frame;

    public HudLoad(RunScene run)
    {
        this.run = run;
        screen = run.CoreGame;
        hud = run.Hud;
        var core = run.Core;
        var player = core.CurrentPlayer?.Transform.Position ?? Vector3.Zero;
        // Stand-ins all around the player, far enough to be out of view, so every arrow shows.
        for (int i = core.CurrentAIs.Count; i < Arrows; i++)
        {
            float a = i * MathF.PI * 2f / Arrows;
            var obj = run.Scene.CreateObject("ArrowTarget" + i);
            obj.Transform.Position = player + new Vector3(MathF.Cos(a) * 40f, 0f, MathF.Sin(a) * 40f);
            obj.AddComponent<Character>();
            // A marker for the arrows only: without a player to chase it stands still.
            core.CurrentAIs.Add(obj.AddComponent<Ringout.Characters.Opponents.AI>());
        }
        foreach (var ai in core.CurrentAIs)
            sources.Add(ai.Transform);
        if (core.CurrentPlayer is { } p)
            sources.Add(p.Transform);
        screen.UpdateArrows();
    }

    /// <summary>Tops the pop-ups up to 50, sends a coin every few frames and moves the fever gauge.</summary>
    public void Step()
    {
        frame++;
        int alive = 0;
        var children = screen.cont!.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].SceneObject.ActiveSelf)
                alive++;
        for (int k = 0; alive < Popups; k++, alive++)
            screen.OnScore(10 * (1 + (frame + k) % 5), sources[(frame + k) % sources.Count], CoreController.ScoreType.AI_DIE);
        if (frame % FramesBetweenCoins == 0)
            hud.OnWinCurrency(1, sources[frame % sources.Count]);
        if (frame % 90 == 0)
            run.Core.UpdateFever(frame % 180 == 0 ? 0f : run.Core.NextFeverStartScore * 0.8f);
    }

    public int AlivePopups()
    {
        int n = 0;
        var children = screen.cont!.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].SceneObject.ActiveSelf)
                n++;
        return n;
    }

    public int AliveArrows()
    {
        int n = 0;
        foreach (var a in screen.arrows)
            if (a.SceneObject.ActiveSelf && a.visual is { ActiveSelf: true })
                n++;
        return n;
    }
}
