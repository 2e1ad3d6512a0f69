namespace Varnholt.Engine.Raylib;

/// <summary>
/// Places rectangles on a page of fixed size, each as low as it goes and then as far left (a skyline).
/// Pictures of mixed heights leave far less unused room than rows of shelves do, so a battle's pictures
/// fit on fewer, smaller GPU pages.
/// </summary>
public sealed class SkylinePacker
{
    // The skyline left to right: each segment starts at x, is w wide, and everything below y is taken.
    private readonly List<(int x, int y, int w)> skyline = new();

    /// <summary>An empty page.</summary>
    /// <param name="width">Page width in pixels.</param>
    /// <param name="height">Page height in pixels.</param>
    /// <param name="gap">Pixels kept free to the right of and below every rectangle.</param>
    public SkylinePacker(int width, int height, int gap)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentOutOfRangeException.ThrowIfNegative(gap);
        Width = width;
        Height = height;
        Gap = gap;
        skyline.Add((0, 0, width));
    }

    /// <summary>Page width in pixels.</summary>
    public int Width { get; }

    /// <summary>Page height in pixels.</summary>
    public int Height { get; }

    /// <summary>Pixels kept free to the right of and below every rectangle.</summary>
    public int Gap { get; }

    /// <summary>Reserves a w × h rectangle; false, with nothing changed, when it does not fit.</summary>
    public bool TryPlace(int w, int h, out int x, out int y)
    {
        x = y = 0;
        if (w <= 0 || h <= 0 || w > Width || h > Height) return false;
        int bestX = -1, bestY = int.MaxValue;
        for (int i = 0; i < skyline.Count; i++)
        {
            int left = skyline[i].x;
            if (left + w > Width) break;
            // The gap to its right must be free too, or it would touch a taller neighbour.
            int top = TopOver(i, Math.Min(Width, left + w + Gap));
            if (top + h > Height) continue;
            if (top < bestY) { bestY = top; bestX = left; }
        }
        if (bestX < 0) return false;
        x = bestX; y = bestY;
        Raise(bestX, Math.Min(Width, bestX + w + Gap), bestY + h + Gap);
        return true;
    }

    // The highest segment under [skyline[first].x, right).
    private int TopOver(int first, int right)
    {
        int top = 0;
        for (int j = first; j < skyline.Count && skyline[j].x < right; j++) top = Math.Max(top, skyline[j].y);
        return top;
    }

    // Sets the skyline to y over [left, right), splitting the segments at its ends and merging equal neighbours.
    private void Raise(int left, int right, int y)
    {
        int i = 0;
        while (i < skyline.Count && skyline[i].x + skyline[i].w <= left) i++;
        // Split off the part of the first segment left of the new one.
        var first = skyline[i];
        if (first.x < left)
        {
            skyline[i] = (first.x, first.y, left - first.x);
            skyline.Insert(++i, (left, first.y, first.x + first.w - left));
        }
        // Drop the segments it covers whole; keep the part of the last one right of it.
        while (i < skyline.Count && skyline[i].x < right)
        {
            var s = skyline[i];
            if (s.x + s.w > right)
            {
                skyline[i] = (right, s.y, s.x + s.w - right);
                break;
            }
            skyline.RemoveAt(i);
        }
        skyline.Insert(i, (left, y, right - left));
        if (i + 1 < skyline.Count && skyline[i + 1].y == y)
        {
            skyline[i] = (left, y, skyline[i].w + skyline[i + 1].w);
            skyline.RemoveAt(i + 1);
        }
        if (i > 0 && skyline[i - 1].y == y)
        {
            skyline[i - 1] = (skyline[i - 1].x, y, skyline[i - 1].w + skyline[i].w);
            skyline.RemoveAt(i);
        }
    }
}
