using System.Numerics;
using Powderline.Engine;
using Powderline.Engine.UI;

namespace Powderline.Content.Screens.Debug;

/// <summary>
/// Lays out the debug panel: its own canvas above the game's, a tool window docked at the top left (above the lower
/// part of the screen, where a race is steered) with a title bar of tabs and a close button, and the two pages.
/// </summary>
/// <remarks>Build time only (allocates); called when the panel first opens. Main thread only.</remarks>
internal static class DebugPanelBuilder
{
    /// <summary>The window's size in canvas units of the 540 x 960 reference screen.</summary>
    public static readonly Vector2 WindowSize = new(524, 548);

    public static void Build(DebugPanel panel)
    {
        var canvasObject = new GameObject("DebugCanvas", panel.Transform);
        canvasObject.SetActive(false);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(540, 960);
        canvas.SortOrder = DebugStyle.SortOrder;
        canvasObject.AddComponent<CanvasFit>();

        var window = DebugKit.Box(canvasObject.Transform, "Window", DebugStyle.Window, DebugStyle.Radius, takesPresses: true);
        window.Rect.Place(Anchors.TopLeft, new Vector2(8, -8), WindowSize);
        var w = window.Transform;

        var bar = DebugKit.Box(w, "TitleBar", DebugStyle.Bar, DebugStyle.Radius);
        bar.Rect.AnchorMin = new Vector2(0, 1);
        bar.Rect.AnchorMax = new Vector2(1, 1);
        bar.Rect.Pivot = new Vector2(0.5f, 1);
        bar.Rect.SizeDelta = new Vector2(0, DebugStyle.BarHeight);
        var title = DebugKit.Text(bar.Transform, "Title", "DEBUG", DebugStyle.HeadingSize, DebugStyle.Accent, bold: true);
        title.Rect.Span(10, 64);
        var group = bar.GameObject.AddComponent<ToggleGroup>();
        var optionsTab = DebugKit.Tab(bar.Transform, "OptionsTab", "Options", group, new Vector2(104, 26));
        optionsTab.Rect.Place(Anchors.Left, new Vector2(78, 0), new Vector2(104, 26), Anchors.Left);
        var developerTab = DebugKit.Tab(bar.Transform, "DeveloperTab", "Developer", group, new Vector2(104, 26));
        developerTab.Rect.Place(Anchors.Left, new Vector2(186, 0), new Vector2(104, 26), Anchors.Left);
        var hint = DebugKit.Text(bar.Transform, "Hint", "F1 to close", DebugStyle.SmallSize, DebugStyle.InkMuted, alignment: TextAlignment.Right);
        hint.Rect.Place(Anchors.Right, new Vector2(-44, 0), new Vector2(120, 20), Anchors.Right);
        var close = DebugKit.Button(bar.Transform, "CloseButton", "X", new Vector2(28, 24));
        close.Rect.Place(Anchors.Right, new Vector2(-6, 0), new Vector2(28, 24), Anchors.Right);

        var body = DebugKit.Node(w, "Body").Stretch(DebugStyle.Gap, DebugStyle.Gap, DebugStyle.Gap, DebugStyle.BarHeight + DebugStyle.Gap);
        var options = OptionsPageBuilder.Build(body.Transform, SROptions.Current);
        var developer = DeveloperPageBuilder.Build(body.Transform, panel.Sampler);

        panel.CanvasObject = canvasObject;
        panel.Window = window.Rect;
        panel.Options = options;
        panel.Developer = developer;
        panel.OptionsTab = optionsTab;
        panel.DeveloperTab = developerTab;
        panel.CloseButton = close;
        optionsTab.OnValueChanged.AddListener(on => { if (on) panel.ShowPage(DebugPage.Options); });
        developerTab.OnValueChanged.AddListener(on => { if (on) panel.ShowPage(DebugPage.Developer); });
        close.OnClick.AddListener(panel.Close);
    }
}
