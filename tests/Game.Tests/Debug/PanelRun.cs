using System.Numerics;
using Powderline.Content.Screens.Debug;
using Powderline.Engine;
using Powderline.Engine.UI;
using Powderline.Game.Tests.Screens;

namespace Powderline.Game.Tests.Debug;

/// <summary>
/// The race scene's screens and managers (see <see cref="ScreensRun"/>) with the swipe input, a keyboard, and the debug
/// panel installed unless told otherwise. Frames are 1/60 s; presses go through the scripted pointer.
/// </summary>
internal sealed class PanelRun
{
    public PanelRun(bool install = true)
    {
        Screens = new ScreensRun(adjust: _ => new GameObject("Input").AddComponent<InputMenager>());
        Keys = new ScriptedInput(Screens.Host.Pointer);
        Input.Source = Keys;
        if (install) DebugPanel.Install();
        InputMenager.Instance.OnPlayerSwipedVertical += rate => LastSteering = rate;
        Screens.Host.RunFrame();
    }

    public ScreensRun Screens { get; }

    public ScriptedInput Keys { get; }

    public DebugPanel Panel => DebugPanel.Current!;

    /// <summary>The steering rate the swipe input published last.</summary>
    public float LastSteering { get; private set; }

    public void Frame() => Screens.Host.RunFrame();

    public void Frames(int n) => Screens.Host.RunFrames(n);

    public void Press(KeyCode key)
    {
        Keys.Press(key);
        Frame();
    }

    /// <summary>Opens the panel with F1 on a page.</summary>
    public DebugPanel Open(DebugPage page = DebugPage.Options)
    {
        Press(KeyCode.F1);
        Panel.ShowPage(page);
        Frame();
        return Panel;
    }

    public OptionRow Row(string option) => Panel.Options!.Row(option)!;

    /// <summary>A point on a slider's track at a fraction of its length (screen pixels).</summary>
    public static Vector2 OnTrack(Slider slider, float fraction)
    {
        var track = slider.HandleRect!.Parent!.ScreenRect;
        return new Vector2(track.X + track.Width * fraction, track.Center.Y);
    }

    /// <summary>Presses at a point, drags to another over a few frames and releases.</summary>
    public void Drag(Vector2 from, Vector2 to)
    {
        var pointer = Screens.Host.Pointer;
        pointer.Down(from);
        Frame();
        for (var i = 1; i <= 4; i++)
        {
            pointer.MoveTo(Vector2.Lerp(from, to, i / 4f).X, Vector2.Lerp(from, to, i / 4f).Y);
            Frame();
        }
        pointer.Up();
        Frame();
    }

    /// <summary>Focuses a field with a tap, types text over its selected number and presses Enter.</summary>
    public void TypeInto(InputField field, string text)
    {
        Screens.Tap(field.Rect);
        Frame(); // the page selects the field's number
        Keys.Type(text);
        Frame();
        Press(KeyCode.Enter);
    }
}
