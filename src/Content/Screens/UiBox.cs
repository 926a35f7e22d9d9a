using Powderline.Engine;
using Powderline.Engine.UI;

namespace Powderline.Content.Screens;

/// <summary>
/// A rounded shape with a darker base showing below it (a raised, "3D" look): the root object carries the base image
/// and the rect; <see cref="Face"/> is the lighter top, where content goes. Made by <see cref="UiKit"/>.
/// </summary>
public class UiBox
{
    public UiBox(GameObject root, Image baseImage, Image face)
    {
        Root = root;
        Base = baseImage;
        Face = face;
    }

    public GameObject Root { get; }

    /// <summary>The root's rect: place and size the box with it.</summary>
    public UiRect Rect => Base.Rect;

    /// <summary>The darker base (the whole rect).</summary>
    public Image Base { get; }

    /// <summary>The top face (the rect minus the base's lip at the bottom).</summary>
    public Image Face { get; }

    /// <summary>Where children go.</summary>
    public Transform Content => Face.Transform;
}

/// <summary>A raised button made by <see cref="UiKit"/>: the box, its <see cref="Engine.UI.Button"/>, an optional label and icon.</summary>
public sealed class UiButton : UiBox
{
    public UiButton(GameObject root, Image baseImage, Image face, Button button, Label? label, Image? icon)
        : base(root, baseImage, face)
    {
        Button = button;
        Label = label;
        Icon = icon;
    }

    public Button Button { get; }

    public Label? Label { get; }

    public Image? Icon { get; }
}
