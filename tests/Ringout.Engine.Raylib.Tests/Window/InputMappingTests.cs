/*
 * Checks the translation from window readings to engine input with plain values, so no display is
 * needed. Points and keys go through RaylibInputSource's static conversions. Focus and minimising
 * go through a WindowFocusTracker, which updates the input state and calls the scene's components;
 * a listener records those calls in order. Each simulated frame calls BeginFrame before the
 * tracker's Update, and the assertions then read that frame's changes.
 */
using System.Numerics;
using Raylib_cs;
using Ringout.Engine.Input;
using Ringout.Engine.Logging;

namespace Ringout.Engine.Raylib.Tests.Window;

/// <summary>What the window's readings become in the scene's input, without a window.</summary>
public class InputMappingTests
{
    /// <summary>
    /// Window y runs down and input y runs up, so y becomes height minus y: 960 - 300 = 660. x
    /// passes through unchanged.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 960f)] // the window's top-left corner is the input's top
    [InlineData(0f, 960f, 0f, 0f)] // its bottom edge is the input's origin
    [InlineData(540f, 960f, 540f, 0f)]
    [InlineData(100f, 300f, 100f, 660f)]
    public void Window_points_become_pointer_positions_from_the_bottom_left(float x, float y, float expectedX, float expectedY) =>
        Assert.Equal(new Vector2(expectedX, expectedY), RaylibInputSource.ToInputPosition(new Vector2(x, y), 960f));

    [Fact]
    public void Every_game_key_has_its_own_window_key()
    {
        var keys = Enum.GetValues<Key>();
        var mapped = keys.Select(RaylibInputSource.ToRaylibKey).ToArray();
        // A key without a mapping would show up as Null, and two keys sharing a window key would
        // make the distinct count fall short. Together the two checks catch a newly added Key that
        // was forgotten or copied.
        Assert.DoesNotContain(KeyboardKey.Null, mapped);
        Assert.Equal(keys.Length, mapped.Distinct().Count());
        Assert.Equal(KeyboardKey.Escape, RaylibInputSource.ToRaylibKey(Key.Escape));
    }

    [Fact]
    public void Losing_focus_lets_go_of_everything_and_tells_the_input_and_the_components_once()
    {
        var scene = new Scene(new Log(new CapturingLogSink())) { RethrowExceptions = true };
        var listener = scene.CreateObject("Listener").AddComponent<WindowStateListener>();
        var state = scene.Input;
        var tracker = new WindowFocusTracker();
        // Held before the first frame, so that losing focus has both a pointer and a key to
        // release.
        state.SetPointer(new Vector2(10, 20), held: true);
        state.SetKey(Key.W, held: true);

        state.BeginFrame();
        tracker.Update(focused: true, minimised: false, state, scene);
        // Null means no change this frame, while false means focus was just lost. Starting out
        // focused therefore counts as no change and calls no component.
        Assert.Null(state.FocusChanged);
        Assert.Empty(listener.Calls);

        state.BeginFrame();
        tracker.Update(focused: false, minimised: false, state, scene);
        Assert.False(state.FocusChanged);
        Assert.False(state.PointerHeld);
        Assert.True(state.PointerUp);
        Assert.False(state.GetKey(Key.W));
        Assert.True(state.GetKeyUp(Key.W));
        Assert.Equal(new[] { "focus False" }, listener.Calls);

        // Focus is still missing but was already reported, so only the minimising counts as news
        // in this frame.
        state.BeginFrame();
        tracker.Update(focused: false, minimised: true, state, scene);
        Assert.Null(state.FocusChanged);
        Assert.True(state.PauseChanged);

        state.BeginFrame();
        tracker.Update(focused: true, minimised: false, state, scene);
        Assert.True(state.FocusChanged);
        Assert.False(state.PauseChanged);
        // Restoring changes both states in one update, and focus is told before pause. Comparing
        // the whole list also rules out repeated calls.
        Assert.Equal(new[] { "focus False", "pause True", "focus True", "pause False" }, listener.Calls);
    }

    private sealed class WindowStateListener : Behaviour
    {
        public List<string> Calls { get; } = new();

        protected override void OnApplicationFocus(bool focused) => Calls.Add($"focus {focused}");

        protected override void OnApplicationPause(bool paused) => Calls.Add($"pause {paused}");
    }
}
