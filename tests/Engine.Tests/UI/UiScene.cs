using System.Numerics;
using Powderline.Engine.Hosting;
using Powderline.Engine.UI;

namespace Powderline.Engine.Tests.UI;

/// <summary>
/// A headless host with one empty scene, a canvas at the reference size and scripted input; helpers to build widgets
/// and to tap, press, drag and release by screen position. Each test makes a new one (which resets the engine).
/// </summary>
internal sealed class UiScene
{
    public UiScene(int screenWidth = 540, int screenHeight = 960)
    {
        Host = new HeadlessHost(frameSeconds: 0.02);
        Host.Pointer.ScreenWidth = screenWidth;
        Host.Pointer.ScreenHeight = screenHeight;
        Keys = new ScriptedInput(Host.Pointer);
        Input.Source = Keys;
        TextMetrics.Install(null);
        Host.Load("ui", _ => { });
        Canvas = new GameObject("Canvas").AddComponent<Canvas>();
        Host.RunFrame(); // the input source reports the screen size from now on
    }

    public HeadlessHost Host { get; }

    public ScriptedInput Keys { get; }

    public Canvas Canvas { get; }

    public UiRect Root => Canvas.Rect;

    /// <summary>A rect of a fixed size centred at a point of the canvas (y up from the bottom-left, reference units).</summary>
    public static UiRect Box(UiRect parent, string name, Vector2 center, Vector2 size)
    {
        var rect = UiRect.Create(name, parent);
        rect.Place(Vector2.Zero, center, size, new Vector2(0.5f, 0.5f));
        return rect;
    }

    public Button Button(string name, Vector2 center, Vector2 size, UiRect? parent = null)
    {
        var rect = Box(parent ?? Root, name, center, size);
        rect.GameObject.AddComponent<Image>();
        return rect.GameObject.AddComponent<Button>();
    }

    public void Frame(int n = 1) => Host.RunFrames(n);

    public void Tap(Vector2 screen)
    {
        Host.Pointer.Tap(screen);
        Frame();
    }

    public void Down(Vector2 screen)
    {
        Host.Pointer.Down(screen);
        Frame();
    }

    public void Move(Vector2 screen)
    {
        Host.Pointer.MoveTo(screen.X, screen.Y);
        Frame();
    }

    public void Up()
    {
        Host.Pointer.Up();
        Frame();
    }

    /// <summary>Press at <paramref name="from"/>, move in <paramref name="steps"/> frames to <paramref name="to"/>, release.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 5)
    {
        Down(from);
        for (var i = 1; i <= steps; i++) Move(Vector2.Lerp(from, to, i / (float)steps));
        Up();
    }
}
