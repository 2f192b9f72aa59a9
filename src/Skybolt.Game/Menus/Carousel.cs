namespace Skybolt.Game.Menus;

/// <summary>The flipping shared by the three carousels: one entry of a list active at a time.</summary>
internal static class Carousel
{
    /// <summary>Hides every entry and shows the one at <paramref name="index"/>; a position outside the list becomes 0.</summary>
    public static int Show(IReadOnlyList<GameObject?> list, int index)
    {
        for (int i = 0; i < list.Count; i++) list[i]?.SetActive(false);
        if (index < 0 || index >= list.Count) index = 0;
        if (index < list.Count && Live.Is(list[index])) list[index]!.SetActive(true);
        return index;
    }

    /// <summary>Hides the entry on show, moves one step with wrap-around and shows the new one.</summary>
    public static int Step(IReadOnlyList<GameObject?> list, int index, int step)
    {
        int n = list.Count;
        if (n == 0) return 0;
        if (index >= 0 && index < n) list[index]?.SetActive(false);
        index += step;
        if (index < 0) index = n - 1;
        else if (index >= n) index = 0;
        list[index]?.SetActive(true);
        return index;
    }
}
