/*
 * Compares the marks CanvasPainter collects from one small canvas at different moments. Panel
 * builds the canvas in a world of its own, Make applies one named change, Step runs frames and
 * Marks collects a fresh list. A change is followed by one frame before the marks are read again,
 * so they are taken from a canvas the world has updated.
 */
using System.Numerics;
using Quillmoor.Desktop;
using Quillmoor.Engine;

namespace Quillmoor.Desktop.Tests.Rendering;

/// <summary>
/// A world canvas keeps its painted texture while its marks stay equal, so every change a player could see must
/// change the marks, and a canvas left alone must give the same marks frame after frame.
/// </summary>
public class CanvasPainterTests
{
    /// <summary>
    /// Each name needs a case of its own in Panel.Make. A name without one changes nothing, and its
    /// test fails because the marks stay equal.
    /// </summary>
    public static TheoryData<string> Changes => ["text", "colour", "fill", "hidden", "moved", "resized", "focused"];

    [Fact]
    public void An_untouched_canvas_gives_the_same_marks_every_frame()
    {
        var panel = new Panel();
        var first = panel.Marks();
        panel.Step(30);

        // Marks returns a new list on each call, so this compares the marks one by one and not the
        // lists themselves.
        Assert.Equal(first, panel.Marks());
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void Each_visible_change_changes_the_marks(string change)
    {
        var panel = new Panel();
        var before = panel.Marks();

        panel.Make(change);
        panel.Step(1);

        Assert.NotEqual(before, panel.Marks());
    }

    /// <summary>A world-space canvas with a label, a filled bar and a text field.</summary>
    private sealed class Panel
    {
        private readonly Canvas _canvas;
        private readonly Text _label;
        private readonly Image _bar;
        private readonly InputField _field;

        public Panel()
        {
            World = TestWorld();
            // The factory calls below are not given a world; they build in the one entered here,
            // so it must be entered first.
            using var scope = World.Enter();
            _canvas = UIFactory.CreateCanvas("panel", RenderMode.WorldSpace, new Vector2(400f, 300f));
            _label = UIFactory.CreateText(_canvas.Transform, "label", "Ready", 24f);
            _bar = UIFactory.CreateImage(_canvas.Transform, "bar", Engine.Color.white);
            _bar.type = ImageType.Filled;
            // Half full leaves room for the "fill" change, which goes to 0.75.
            _bar.fillAmount = 0.5f;
            _field = UIFactory.CreateInputField(_canvas.Transform, "name", "Your name");
            _field.text = "Ada";
            // Two frames let the new canvas settle, so the first marks a test takes are not those
            // of a half-built one.
            Step(2);
        }

        public World World { get; }

        public void Step(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                World.Step(1f / 60f);
            }
        }

        public List<CanvasMark> Marks()
        {
            var marks = new List<CanvasMark>();
            // The other arguments are the same on every call, so two lists can differ only through
            // the canvas.
            CanvasPainter.Collect(_canvas, new Vector2(1280f, 720f), 2f, marks);
            return marks;
        }

        public void Make(string change)
        {
            // The constructor's scope has ended by now, so the world is entered again for the
            // change.
            using var scope = World.Enter();
            switch (change)
            {
                case "text": _label.text = "Go"; break;
                case "colour": _label.color = Engine.Color.red; break;
                case "fill": _bar.fillAmount = 0.75f; break;
                case "hidden": _bar.SceneObject.SetActive(false); break;
                case "moved": _label.SceneObject.GetComponent<RectTransform>()!.anchoredPosition += new Vector2(10f, 0f); break;
                // Only the width changes, from 400 to 500.
                case "resized": _canvas.GetComponent<RectTransform>()!.sizeDelta = new Vector2(500f, 300f); break;
                case "focused": _field.ActivateInputField(); break;
            }
        }

        private static World TestWorld() => new(new WorldOptions { CatchCallbackExceptions = false });
    }
}
