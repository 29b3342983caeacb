/*
 * Tests the guard in front of a debug panel: who may open it, how the password is asked for, and
 * when its toggle can be seen. Build wires a small object tree to a UIDebugToggle and adds it to
 * the scene; the tests then tap, submit passwords and read which panels are active. Two inputs
 * decide the course: whether a password is set, and whether ToolkitContext.IsDevelopment is true.
 */
using Korvel.Toolkit.UI;
using Ringout.Engine;
using Ringout.Engine.UI;

namespace Korvel.Toolkit.Tests.UI;

[Collection("Toolkit statics")]
public sealed class UIDebugToggleTests : ToolkitTestBase
{
    /// <summary>
    /// A null value stands for "no password configured": IsSet is false and no attempt matches.
    /// </summary>
    private sealed class Secret : IPasswordCheck
    {
        private readonly string? value;

        public Secret(string? value) => this.value = value;

        public bool IsSet => value is not null;

        public bool Matches(string attempt) => value is not null && attempt == value;
    }

    /// <summary>
    /// Filled by Build, so a test has to call it before reading any of these.
    /// </summary>
    private SceneObject locked = null!, open = null!, entry = null!;
    private CanvasGroup toggleGroup = null!;
    private InputField input = null!;

    /// <summary>
    /// The environment flag, the panels and the password are all in place before Scene.Add, since
    /// the guard sets its first state there: tests read the toggle's alpha right after this
    /// returns.
    /// </summary>
    private UIDebugToggle Build(string? password, bool dev = false, bool forceHide = false)
    {
        ToolkitContext.IsDevelopment = dev;
        var root = new SceneObject("Debug");
        var toggle = Child(root, "Toggle");
        toggleGroup = toggle.AddComponent<CanvasGroup>();
        toggle.AddComponent<Button>();
        locked = Child(root, "Locked");
        open = Child(root, "Open");
        entry = Child(root, "Password");
        input = Child(entry, "Input").AddComponent<InputField>();
        var guard = root.AddComponent<UIDebugToggle>();
        guard.debugToggle = toggleGroup;
        guard.lockedPanel = locked;
        guard.nonLockedPanel = open;
        guard.passwordPanel = entry;
        guard.passInput = input;
        guard.forceUnlockHideToggle = forceHide;
        guard.password = new Secret(password);
        Scene.Add(root);
        return guard;
    }

    /// <summary>
    /// Time passes before the tap, so the pause is the gap to the previous tap, and the first one
    /// only delays the start.
    /// </summary>
    private void Tap(UIDebugToggle guard, float after)
    {
        Scene.Frame(after);
        guard.ToggleClicked();
    }

    /// <summary>
    /// The pause of 0.4 s breaks the run, and the tap after it counts as the first of a new one. In
    /// the third row that leaves two taps in the run; in the fourth, taps three to six make the
    /// needed four.
    /// </summary>
    [Theory]
    // pauses between taps (s) → whether the password entry opens
    [InlineData(new[] { 0.1f, 0.1f, 0.1f, 0.1f }, true)]
    [InlineData(new[] { 0.1f, 0.1f, 0.1f }, false)]
    [InlineData(new[] { 0.1f, 0.1f, 0.4f, 0.1f }, false)]
    [InlineData(new[] { 0.1f, 0.1f, 0.4f, 0.1f, 0.1f, 0.1f }, true)]
    public void Locked_it_takes_four_quick_taps_on_the_invisible_toggle_to_ask_for_the_password(float[] pauses, bool opens)
    {
        var guard = Build("s3cret");
        Assert.Equal(0f, toggleGroup.Alpha);
        foreach (var p in pauses)
            Tap(guard, p);

        Assert.Equal(opens, entry.ActiveSelf);
        Assert.False(locked.ActiveSelf);
        Assert.Equal(opens, guard.isVisible);
    }

    [Fact]
    public void A_wrong_password_leaves_the_lock_and_the_right_one_opens_the_panel_for_good()
    {
        var guard = Build("s3cret");
        for (int i = 0; i < 4; i++)
            Tap(guard, 0.1f);

        input.Value = "guess";
        guard.SubmitPassword();
        Assert.True(guard.passwordLocked);
        Assert.True(entry.ActiveSelf);
        Assert.False(locked.ActiveSelf);
        // A wrong guess empties the field, and the check below shows that it leaves nothing in the
        // log.
        Assert.Equal("", input.Value);
        Assert.Empty(Sink.Entries);

        input.Value = "s3cret";
        guard.SubmitPassword();
        Assert.False(guard.passwordLocked);
        Assert.True(locked.ActiveSelf && open.ActiveSelf);
        Assert.False(entry.ActiveSelf);

        // Unlocked: the toggle shows and one tap closes or opens.
        guard.ToggleClicked();
        Assert.False(open.ActiveSelf);
        Assert.Equal(1f, toggleGroup.Alpha);
        guard.ToggleClicked();
        Assert.True(locked.ActiveSelf);
    }

    [Fact]
    public void Unlocked_with_the_toggle_kept_hidden_the_toggle_stays_invisible_while_closed()
    {
        var guard = Build(null, dev: true, forceHide: true);
        Assert.Equal(0f, toggleGroup.Alpha);
        // Without a password, development starts unlocked, so a single tap is enough. The toggle
        // then shows while the panel is open, despite forceUnlockHideToggle.
        guard.ToggleClicked();
        Assert.True(locked.ActiveSelf);
        Assert.Equal(1f, toggleGroup.Alpha);
    }

    [Theory]
    // password configured, development environment → panel after four taps, password entry shown
    [InlineData(false, false, false, false)]
    [InlineData(false, true, true, false)]
    [InlineData(true, true, true, false)]
    [InlineData(true, false, false, true)]
    public void Without_a_password_the_panel_opens_only_in_the_development_environment(
        bool hasPassword, bool dev, bool panel, bool asksPassword)
    {
        var guard = Build(hasPassword ? "pw" : null, dev);
        for (int i = 0; i < 4; i++)
            Tap(guard, 0.1f);
        // When unlocked, each tap flips the panel, so four taps leave it closed and this call
        // opens it. With neither password nor development, even this direct request must not open
        // it.
        guard.SetEnabled(true);

        Assert.Equal(panel, locked.ActiveSelf);
        Assert.Equal(asksPassword, entry.ActiveSelf);
        Assert.Equal(panel || asksPassword, open.ActiveSelf);
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }
}
