/*
 * Tests the in-run screen: opponent arrows, score and wave pop-ups, the combo counter and the
 * request for an interstitial ad. The constructor sets up the static toolkit context, the pools
 * and a small locale, then builds the screen and its pop-up templates in code over AppFixture.
 * StartRun takes application and screen into a running level. From there the tests change the core
 * controller's state or raise scores, and read the arrows, the texts under the pop-up container or
 * the log.
 */
using System.Numerics;
using Korvel.Toolkit;
using Korvel.Toolkit.Localization;
using Korvel.Toolkit.Pooling;
using Korvel.Toolkit.UI;
using Ringout.Characters;
using Ringout.Core;
using Ringout.Engine;
using Ringout.Engine.Services;
using Ringout.Engine.UI;
using Ringout.Tests.App;
using Ringout.UI;

namespace Ringout.Tests.UI;

/// <summary>
/// The constructor writes the static ToolkitContext.Scene. Classes in one xUnit collection do not
/// run in parallel, so another class in it cannot swap the scene during a test.
/// </summary>
[Collection("Toolkit statics")]
public sealed class UICoreGameTests : IDisposable
{
    private readonly AppFixture app = new();
    private readonly UICoreGame screen;
    private readonly Transform cont;

    public UICoreGameTests()
    {
        var scene = app.Scene;
        ToolkitContext.Scene = scene;
        scene.CreateObject("Pools").AddComponent<PoolsManager>();
        var locale = new LocaleDef { language = SystemLanguage.English, languageCode = "EN" };
        // Source of the expected "WAVE 1/1": the two arguments fill this pattern.
        locale.keys["wave"] = "WAVE {0}/{1}";
        scene.CreateObject("Localization").AddComponent<LocalizationManager>().TestLocale(locale);

        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<UIMenusController>();
        var obj = Child(canvas, "CoreGame");
        screen = obj.AddComponent<UICoreGame>();
        screen.appController = app.App;
        cont = Child(obj, "Popups").Transform;
        screen.cont = cont;
        screen.score = Counter(obj, "Score");
        screen.combo = Counter(obj, "Combo");
        screen.arrows = Enumerable.Range(0, 3).Select(i => Child(obj, "Arrow" + i).AddComponent<UITargetArrow>()).ToArray();

        // The two pop-up templates stay outside the container, so Popups() sees only what the
        // screen itself puts there.
        var wave = new SceneObject("WavePopup");
        wave.AddComponent<RectTransform>();
        wave.AddComponent<PooledObject>();
        wave.AddComponent<Text>();
        screen.poppingWave = wave.AddComponent<TextWrapper>();
        var popup = new SceneObject("ScorePopup");
        popup.AddComponent<RectTransform>();
        popup.AddComponent<PooledObject>();
        popup.AddComponent<Text>();
        var popupCounter = popup.AddComponent<UIIncrementableCounter>();
        // Turns a score of 10 into the "+10" the tests look for.
        popupCounter.strFormat = "+{0}";
        popupCounter.text = popup.AddComponent<TextWrapper>();
        popup.AddComponent<UIAlignToWorldPosition>();
        screen.poppingScore = popupCounter;
        scene.Add(canvas);
    }

    public void Dispose() => app.Dispose();

    /// <summary>
    /// The order is application start, screen setup, Go, then Show. Tests that change HasWaves or
    /// Sections do so before calling this.
    /// </summary>
    private void StartRun()
    {
        app.Start();
        screen.OnSetup();
        app.App.Go();
        screen.Show();
    }

    private List<string> Popups() =>
        cont.SceneObject.GetComponentsInChildren<TextWrapper>().Select(t => t.text).ToList();

    [Theory]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(4, 0)] // more opponents than arrows: no arrow at all
    public void One_arrow_per_live_opponent_while_there_are_enough(int opponents, int shown)
    {
        StartRun();
        // Each opponent gets its Character before its AI, and the arrows are expected to target
        // that character through AI.Charac.
        var ais = Enumerable.Range(0, opponents).Select(i =>
        {
            var o = app.Scene.CreateObject("AI" + i);
            o.AddComponent<Character>();
            return o.AddComponent<Ringout.Characters.Opponents.AI>();
        }).ToList();
        app.Core.CurrentAIs = ais;
        screen.UpdateArrows();

        // With 4 opponents and 3 arrows the count must be 0, not 3. Otherwise arrow i belongs to
        // opponent i, in list order.
        Assert.Equal(shown, screen.arrows.Count(a => a.SceneObject.ActiveSelf));
        for (int i = 0; i < shown; i++)
            Assert.Same(ais[i].Charac, screen.arrows[i].target);
    }

    [Theory]
    [InlineData(true, new[] { "WAVE 1/1" })]
    [InlineData(false, new string[0])]
    public void The_screen_announces_the_wave_only_in_a_section_with_waves(bool waves, string[] popups)
    {
        app.Parts.HasWaves = waves;
        StartRun();
        Assert.Equal(popups, Popups());
    }

    [Fact]
    public void Scores_pop_up_and_count_only_while_the_screen_is_shown()
    {
        // Keeps the wave announcement out of the list, so that only score pop-ups are compared.
        app.Parts.HasWaves = false;
        StartRun();
        app.Core.IncScore(10, app.Core.Transform, CoreController.ScoreType.AI_DIE);
        Assert.Equal(new[] { "+10" }, Popups());
        // The target is read because the shown value counts up to it over time.
        Assert.Equal(10, screen.score!.targetValue);
        Assert.False(screen.combo!.SceneObject.ActiveSelf);

        app.Core.ComboAi = 3;
        app.Core.IncScore(30, app.Core.Transform, CoreController.ScoreType.AI_DIE);
        Assert.True(screen.combo.SceneObject.ActiveSelf);
        Assert.Equal(3, screen.combo.targetValue);

        screen.SceneObject.SetActive(false);
        app.Core.IncScore(50, app.Core.Transform, CoreController.ScoreType.AI_DIE);
        // 10 + 30 = 40: the 50 scored while the screen was inactive is not added. The container
        // likewise keeps two pop-ups, those of the first two scores.
        Assert.Equal(40, screen.score.targetValue);
        Assert.Equal(2, cont.Children.Count);
    }

    [Fact]
    public void Showing_again_clears_the_pop_ups_and_the_score()
    {
        app.Parts.HasWaves = false;
        StartRun();
        app.Core.IncScore(10, app.Core.Transform, CoreController.ScoreType.AI_DIE);
        // A second Show without a new run must drop the earlier "+10" and put the counter back to
        // zero.
        screen.Show();
        Assert.Empty(Popups());
        Assert.Equal(0, screen.score!.currentValue);
    }

    [Theory]
    [InlineData(2, 0, true)]
    [InlineData(2, 1, false)] // the last section: the level ends, no ad between sections
    [InlineData(1, 0, false)]
    public void An_interstitial_is_asked_for_between_sections_only(int sections, int completed, bool asked)
    {
        app.Parts.Sections = sections;
        StartRun();
        // The index is zero-based, so the last section is sections - 1. Only index 0 of 2 has a
        // section after it; index 1 of 2 and index 0 of 1 end the level.
        app.Core.CurrentSectionIndex = completed;
        // The log may already hold ad messages from starting the run, so the counts before and
        // after are compared instead of looking for one entry.
        int before = app.Sink.Entries.Count(e => e.Message.StartsWith("Interstitial ad", StringComparison.Ordinal));
        screen.OnSectionComplete();
        int after = app.Sink.Entries.Count(e => e.Message.StartsWith("Interstitial ad", StringComparison.Ordinal));
        Assert.Equal(asked, after > before);
    }

    /// <summary>
    /// The counter writes through the TextWrapper, which sits on the same object as the Text added
    /// before it.
    /// </summary>
    private static UIIncrementableCounter Counter(SceneObject parent, string name)
    {
        var obj = Child(parent, name);
        obj.AddComponent<Text>();
        var counter = obj.AddComponent<UIIncrementableCounter>();
        counter.text = obj.AddComponent<TextWrapper>();
        return counter;
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.AddComponent<RectTransform>();
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }
}
