/*
 * Builds small one-card screens on a headless host and runs InterfaceCheck over them, so that each
 * kind of fault it should report is provoked on purpose. The theory takes its rows from Faults:
 * the screen's name picks the branch in Build and also labels the check, and the second string is
 * a fragment of the fault expected. Every case makes its own host and world, so nothing carries
 * over from one screen to the next.
 */
using System.Numerics;
using Morlavi.Engine.Hosting;
using Morlavi.Engine.Rendering;
using Morlavi.Engine.UI;
using Morlavi.Engine.UI.Graphics;
using Morlavi.Engine.UI.Layout;
using Morlavi.Game.Tests.Support;

namespace Morlavi.Game.Tests.Interface;

/// <summary>
/// The interface check against small screens built to show one fault each, so a check that
/// stopped seeing a kind of fault fails here first; and a clean card that must pass.
/// </summary>
public sealed class InterfaceCheckFixtureTests
{
    /// <summary>
    /// Both the camera's clear colour and the panel's, so contrast on the panel and beside it is
    /// measured against the same colour.
    /// </summary>
    private static readonly Color Card = new(255, 252, 245);
    private static readonly Color Ink = new(40, 48, 72);

    /// <summary>
    /// Each screen name must match a case in Build exactly; a new row needs a new case there.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { "one line wider than its box", "overflows its box" },
        { "a word wider than its box", "breaks a word" },
        { "two labels on one place", "overlaps the text of" },
        { "two buttons on one place", "overlaps the control" },
        { "a caption over a button", "runs into the control" },
        { "a button across the edge of a card", "runs across the edge of the card" },
        { "grey text on a white card", "text contrast" },
        { "a button the colour of its card", "boundary of contrast" },
        { "a control with nothing to ring", "shows no focus ring" },
        { "a clean card", "" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void The_check_names_each_kind_of_fault(string screen, string expected)
    {
        var host = new HeadlessHost();
        var runtime = host.Runtime;
        // This class has no game test base to set up the host, so the asset folder and font path
        // are given here, before any text is built.
        runtime.Device.AssetsFolder = GameTestBase.RepositoryAssets;
        runtime.Interface.DefaultFontPath = Path.Combine(GameTestBase.RepositoryAssets, "fonts", InterfaceSystem.DefaultFontFile);
        runtime.World.Create("Camera").AddComponent(new Camera { BackgroundColor = Card });
        var canvas = Ui.Canvas(runtime.World, "Canvas");
        var root = (RectTransform)canvas.Transform;
        var card = Ui.Panel(root, "Card", Card);
        Build(screen, (RectTransform)card.Transform);
        host.Step(2);

        var check = new InterfaceCheck(runtime, () => host.Step());
        check.Check(screen);
        // A zero-length expectation demands no faults at all. Otherwise one fault must start with
        // the screen's name and contain the fragment, and further faults beside it are tolerated.
        if (expected.Length == 0) Assert.Empty(check.Faults);
        else Assert.Contains(check.Faults, f => f.Contains(expected, StringComparison.Ordinal) && f.StartsWith(screen, StringComparison.Ordinal));
    }

    private static void Build(string screen, RectTransform card)
    {
        // Every screen carries this title, kept high: 140 tall about 700, it reaches down to 630,
        // while the tallest element below ends at 500.
        SceneObjectAt(Label(card, "Title", "Settings", Ink), 0, 700, 800, 140);
        switch (screen)
        {
            case "one line wider than its box":
                var wide = Label(card, "Wide", "Colour-blind marks", Ink);
                // Without wrapping the words stay on one line and run past the 200 width instead
                // of folding into a second line.
                wide.Wrap = false;
                SceneObjectAt(wide, 0, 300, 200, 80);
                break;
            case "a word wider than its box":
                // A single word has no space to wrap at, and the height of 400 leaves width as the
                // only thing too small.
                SceneObjectAt(Label(card, "Narrow", "Congratulations", Ink), 0, 300, 150, 400);
                break;
            case "two labels on one place":
                SceneObjectAt(Label(card, "First", "Music", Ink), 0, 300, 400, 80);
                SceneObjectAt(Label(card, "Second", "Sound", Ink), 0, 310, 400, 80);
                break;
            case "two buttons on one place":
                At(Ui.Button(card, "Export"), 0, 0, 400, 120);
                // Shifted by 100 and 40 from a button of the same size, it shares an area of 300
                // by 80 with it.
                At(Ui.Button(card, "Import"), 100, 40, 400, 120);
                break;
            case "a caption over a button":
                At(Ui.Button(card, ""), 0, 0, 600, 120);
                // The caption is a child of the card and not of the button, so it is foreign text
                // lying over the control.
                SceneObjectAt(Label(card, "Caption", "Progress", Ink), 0, 0, 600, 120);
                break;
            case "a button across the edge of a card":
                var box = Ui.Image(card, "Calendar", new Color(230, 226, 215), new Vector2(800, 400));
                At(box, 0, 200, 800, 400);
                SceneObjectAt(Label((RectTransform)box.Transform, "Month", "May", Ink), 0, 100, 700, 100);
                // The box spans 0 to 400 vertically and this button -70 to 70, so the box's edge
                // at 0 cuts through it. The month label, at 250 to 350, stays clear.
                At(Ui.Button(card, "Play"), 0, 0, 600, 140);
                break;
            case "grey text on a white card":
                // By the WCAG formula this grey on the card gives about 2.3 to 1.
                SceneObjectAt(Label(card, "Note", "your last 50 wins", new Color(170, 170, 170)), 0, 300, 800, 80);
                break;
            case "a button the colour of its card":
                var pale = Ui.Button(card, "Later");
                // About 1.1 to 1 against the card. The caption is set to Ink so that it stays
                // readable and only the button's boundary is faint.
                pale.GetComponent<Image>()!.Color = new Color(245, 242, 235);
                pale.GetComponentInChildren<Label>()!.Color = Ink;
                At(pale, 0, 0, 600, 120);
                break;
            case "a control with nothing to ring":
                // Only its caption is drawn: the control itself has no graphic for the ring to follow.
                var bare = Ui.Element(card, "Bare");
                // Ui.Button would also bring an Image, as the pale button above relies on; adding
                // the component alone leaves the control without one.
                bare.AddComponent<Morlavi.Engine.UI.Widgets.Button>();
                SceneObjectAt(Label((RectTransform)bare.Transform, "Caption", "Skip", Ink), 0, 0, 400, 100);
                At(bare, 0, -300, 400, 100);
                break;
            case "a clean card":
                SceneObjectAt(Label(card, "Body", "Two pictures, five differences.", Ink), 0, 300, 800, 200);
                At(Ui.Button(card, "Got it"), 0, -200, 600, 140);
                break;
        }
    }

    private static Label Label(RectTransform parent, string name, string text, Color color)
    {
        var o = Ui.Element(parent, name);
        return o.AddComponent(new Label { Text = text, FontSize = 60, Color = color });
    }

    private static void SceneObjectAt(Label label, float x, float y, float width, float height) => At(label.SceneObject, x, y, width, height);

    /// <summary>
    /// Sizes and offsets are taken about the middle, so an element at y 300 and 80 high covers 260
    /// to 340. The cast throws for an object whose transform is not a RectTransform.
    /// </summary>
    private static void At(Morlavi.Engine.Scenes.SceneObject o, float x, float y, float width, float height) =>
        ((RectTransform)o.Transform).Place(new Vector2(0.5f), new Vector2(width, height), new Vector2(x, y));
}
