/*
 * Checks the debug overlay, whose entries are asked for again each frame and vanish when they
 * aren't. LangStrip makes those requests from its Update, and records the codes of buttons that
 * report a click. Fixture builds a scene with that strip, acts as the scene's input source and
 * runs single frames with optional pointer input. The tests read the resulting items for layout,
 * scale, clicks and allocations. A frame must run before an entry can be looked up, since items
 * exist only once Update has asked for them.
 */
using System.Numerics;
using Ringout.Engine.Diagnostics;
using Ringout.Engine.Input;
using Ringout.Engine.Logging;
using Ringout.Engine.UI;

namespace Ringout.Engine.Tests.Diagnostics;

public class DebugOverlayTests
{
    /// <summary>A component that asks for a language strip every frame, the way a debug panel would.</summary>
    private sealed class LangStrip : Behaviour
    {
        public readonly List<string> Pressed = new();
        public string Current = "EN";

        /// <summary>
        /// A button's return value is its click, so drawing and handling happen in the same call;
        /// there is no callback to register. The entries between the begin and end calls share one
        /// row and one panel.
        /// </summary>
        protected override void Update()
        {
            var o = RunningScene.DebugOverlay;
            o.Line("fps 60");
            o.BeginHorizontal(DebugOverlay.BoxStyle);
            o.Label("Lang :");
            foreach (var code in Codes)
                if (o.Button(code, code == Current ? Color.Green : Color.White))
                    Pressed.Add(code);
            o.EndHorizontal();
        }

        public static readonly string[] Codes = { "EN", "FR", "DE" };
    }

    private sealed class Fixture : IInputSource
    {
        /// <summary>
        /// Input for the coming frame, set by Frame and used up by Poll, so that it applies to a
        /// single frame.
        /// </summary>
        private Action<InputState>? next;

        public Fixture(float width = 540, float height = 960)
        {
            // The fixture installs itself as input source, which is how Poll receives the scene's
            // input state.
            Scene = new Engine.Scene(new Log(new CapturingLogSink())) { RethrowExceptions = true, InputSource = this };
            Scene.Input.ScreenSize = new Vector2(width, height);
            Strip = Scene.CreateObject("Debug").AddComponent<LangStrip>();
        }

        public Engine.Scene Scene { get; }

        public LangStrip Strip { get; }

        public DebugOverlay Overlay => Scene.DebugOverlay;

        public void Frame(Action<InputState>? input = null)
        {
            next = input;
            Scene.Frame(1f / 60f);
        }

        public void Poll(InputState state)
        {
            next?.Invoke(state);
            next = null;
        }

        /// <summary>
        /// Single throws when the text is missing or drawn twice, so a lookup also checks that the
        /// entry appears exactly once.
        /// </summary>
        public UIRect Find(string text) => Overlay.Items.ToArray().Single(i => i.Text == text).Rect;
    }

    [Fact]
    public void Entries_stack_down_from_the_top_left_and_a_row_sits_side_by_side_on_one_panel()
    {
        var f = new Fixture();
        f.Frame();

        var items = f.Overlay.Items.ToArray();
        var fps = f.Find("fps 60");
        var lang = f.Find("Lang :");
        var en = f.Find("EN");
        var de = f.Find("DE");
        // Y grows upwards here: the top line has its upper edge within 30 units of 960, and later
        // entries have smaller Y values.
        Assert.True(fps.Max.Y <= 960 && fps.Max.Y > 930, "the first line is at the top");
        Assert.InRange(fps.X, 1, 20);
        Assert.True(lang.Max.Y <= fps.Y, "the row comes under the line");
        Assert.Equal(lang.Y, en.Y);
        Assert.True(lang.Max.X <= en.X && f.Find("FR").Max.X <= de.X, "side by side, in call order");

        // Each text has a panel drawn before it that encloses it.
        var boxes = items.Where(i => i.Kind == DebugOverlayItemKind.Box).ToArray();
        // One panel for the single line and one shared by the whole row, so buttons add no boxes
        // of their own.
        Assert.Equal(2, boxes.Length);
        var row = boxes[1].Rect;
        Assert.True(row.Contains(lang.Min) && row.Contains(de.Max));
        // Items are drawn in list order, so the panel must come before its text or it would cover
        // it.
        Assert.True(Array.IndexOf(items, boxes[1]) < Array.FindIndex(items, i => i.Text == "Lang :"));
        Assert.Equal(Color.Green.ToVector4(), items.Single(i => i.Text == "EN").Color);

        var list = new UIDrawList();
        f.Overlay.BuildDrawList(list);
        Assert.Equal(items.Length, list.Count);
        Assert.Equal(UIDrawKind.Text, list[list.Count - 1].Kind);
    }

    [Fact]
    public void What_is_not_asked_for_again_disappears_and_a_taller_window_gets_bigger_text()
    {
        var f = new Fixture();
        f.Frame();
        float small = f.Find("fps 60").Height;
        // With the strip disabled nobody asks for entries, and the next frame must drop the old
        // ones.
        f.Strip.Enabled = false;
        f.Frame();
        Assert.Equal(0, f.Overlay.Count);

        var big = new Fixture(1080, 1920);
        big.Frame();
        // Twice the window height, 1920 against 960, gives text twice as high.
        Assert.Equal(small * 2f, big.Find("fps 60").Height, 2);
        Assert.True(big.Find("fps 60").Max.Y > 1880);
    }

    [Fact]
    public void A_button_answers_once_on_release_after_a_press_on_it_and_keeps_the_pointer_from_game_and_widgets()
    {
        var f = new Fixture();
        var clicks = 0;
        var button = f.Scene.CreateObject("UnderButton", f.Scene.CreateObject("Canvas").AddComponent<Canvas>().Transform);
        // Stretched over the whole canvas, the widget lies under the overlay buttons too, so a
        // press that leaks through would raise clicks.
        button.AddComponent<RectTransform>().Stretch();
        button.AddComponent<Image>();
        button.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        f.Frame();
        var fr = f.Find("FR").Center;
        var de = f.Find("DE").Center;

        // The press alone reports nothing. It must already count as over a blocking widget, so
        // that the game doesn't react to it as well.
        f.Frame(i => i.SetPointer(fr, true));
        Assert.Empty(f.Strip.Pressed);
        Assert.True(f.Scene.UI.IsPointerOverBlockingWidget(fr));
        f.Frame(i => i.SetPointer(fr, false));
        Assert.Equal(new[] { "FR" }, f.Strip.Pressed);
        // A frame without new input must not repeat the click.
        f.Frame();
        Assert.Single(f.Strip.Pressed);

        // Pressed on one button and released over another: neither.
        f.Frame(i => i.SetPointer(fr, true));
        f.Frame(i => i.SetPointer(de, false));
        Assert.Single(f.Strip.Pressed);
        // Three press and release pairs would be needed to miss this: both overlay gestures so
        // far, the completed click and the abandoned one, must leave the widget beneath untouched.
        Assert.Equal(0, clicks);

        // Away from the overlay the widget below answers as usual.
        f.Frame(i => i.SetPointer(new Vector2(270, 300), true));
        f.Frame(i => i.SetPointer(new Vector2(270, 300), false));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_steady_overlay_allocates_nothing_per_frame()
    {
        var f = new Fixture();
        // Warm-up: first frames may allocate while buffers grow and code is compiled, which isn't
        // what the test measures.
        for (int i = 0; i < 5; i++)
            f.Frame();
        var list = new UIDrawList();
        f.Overlay.BuildDrawList(list);

        long bytes = Allocations.Fewest(() =>
        {
            for (int i = 0; i < 20; i++)
            {
                f.Frame();
                // The list is cleared and refilled, not replaced, so its storage is reused; a new
                // list per frame would itself allocate.
                list.Clear();
                f.Overlay.BuildDrawList(list);
            }
        });

        Assert.Equal(0, bytes);
    }
}
