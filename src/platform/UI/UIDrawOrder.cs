namespace Engine.UI;

/// <summary>The order in which canvases and their elements are drawn (and, reversed, hit).</summary>
public static class UIDrawOrder
{
    private static readonly Comparison<Canvas> BySortOrder = static (a, b) => a.SortOrder.CompareTo(b.SortOrder);

    /// <summary>Sorts canvases by ascending sort order, keeping the enable order among equals.</summary>
    public static void SortCanvases(List<Canvas> canvases)
    {
        // Insertion sort: stable, allocation-free, and the list is short and nearly sorted.
        for (int i = 1; i < canvases.Count; i++)
        {
            var item = canvases[i];
            int j = i - 1;
            while (j >= 0 && BySortOrder(canvases[j], item) > 0)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = item;
        }
    }

    /// <summary>Every active, enabled graphic under a canvas node in drawing order (a parent before its children, siblings in order).</summary>
    public static void CollectGraphics(Node node, List<Graphic> into)
    {
        var obj = node.Owner;
        if (!obj.ActiveInHierarchy) return;
        for (int i = 0; i < obj.ComponentCount; i++)
            if (obj.ComponentAt(i) is Graphic { Enabled: true, IsDestroyed: false } g) into.Add(g);
        for (int i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            // A nested canvas is drawn on its own.
            if (child.Owner.GetComponent<Canvas>() is not null) continue;
            CollectGraphics(child, into);
        }
    }
}
