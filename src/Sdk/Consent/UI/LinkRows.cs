using Powderline.Engine;
using Powderline.Engine.UI;

namespace ZelqNext.GDPR.UI;

/// <summary>Link rows of the privacy panels: copies of a template row, each showing one address as a link.</summary>
internal static class LinkRows
{
    /// <summary>
    /// Gives <paramref name="template"/> the first address and a copy of it (same parent, same placement and scale, added
    /// at the end of the parent, so the template is the last row of its group) to each further one; returns the rows,
    /// the template first. No addresses: the template is hidden.
    /// </summary>
    public static List<Label> Fill(Label template, IReadOnlyList<string>? addresses)
    {
        var rows = new List<Label>();
        var links = new List<string>();
        if (addresses is not null)
            foreach (var a in addresses)
                if (!string.IsNullOrWhiteSpace(a)) links.Add(a.Trim());
        if (links.Count == 0)
        {
            template.GameObject.SetActive(false);
            return rows;
        }
        template.Text = GDPRTexts.LinkMarkup(links[0]);
        rows.Add(template);
        var parent = template.Transform.Parent;
        for (var i = 1; i < links.Count; i++)
        {
            var copy = CopyRow(template, parent);
            copy.Text = GDPRTexts.LinkMarkup(links[i]);
            rows.Add(copy);
        }
        return rows;
    }

    /// <summary>Opens the link under <paramref name="screenPoint"/> in one of <paramref name="rows"/>; true when one was.</summary>
    public static bool OpenAt(IReadOnlyList<Label> rows, System.Numerics.Vector2 screenPoint)
    {
        foreach (var row in rows)
        {
            if (row.IsDestroyed || !row.IsActiveAndEnabled) continue;
            var id = row.FindLinkAt(screenPoint);
            if (id is null) continue;
            Application.OpenURL(id);
            return true;
        }
        return false;
    }

    private static Label CopyRow(Label template, Transform? parent)
    {
        var source = template.Rect;
        var rect = UiRect.Create(template.GameObject.Name, parent);
        rect.AnchorMin = source.AnchorMin;
        rect.AnchorMax = source.AnchorMax;
        rect.Pivot = source.Pivot;
        rect.AnchoredPosition = source.AnchoredPosition;
        rect.SizeDelta = source.SizeDelta;
        rect.Transform.LocalScale = source.Transform.LocalScale;
        var label = rect.GameObject.AddComponent<Label>();
        label.FontSize = template.FontSize;
        label.Color = template.Color;
        label.Bold = template.Bold;
        label.Alignment = template.Alignment;
        label.Wrap = template.Wrap;
        label.RaycastTarget = template.RaycastTarget;
        return label;
    }
}
