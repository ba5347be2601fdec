namespace Game;

/// <summary>Rectangle tests and a random reordering.</summary>
public static class MathUtil
{
    /// <summary>Whether two rectangles overlap (touching edges do not); both are made positive in place first.</summary>
    public static bool Intersect(ref Rect a, ref Rect b)
    {
        FlipNegative(ref a);
        FlipNegative(ref b);
        return a.xMax > b.xMin && a.xMin < b.xMax && a.yMin < b.yMax && a.yMax > b.yMin;
    }

    /// <summary>Turns a negative width or height into the same rectangle with a positive one.</summary>
    public static void FlipNegative(ref Rect r)
    {
        if (r.width < 0)
        {
            r.x += r.width;
            r.width = -r.width;
        }
        if (r.height < 0)
        {
            r.y += r.height;
            r.height = -r.height;
        }
    }

    /// <summary>A new array with the same elements in random order.</summary>
    public static T[] RandomSort<T>(T[] array)
    {
        var result = new T[array.Length];
        var taken = new bool[array.Length];
        var rng = Random.Source.Generator;
        var n = 0;
        // Draw indices until every one has come up; a partial shuffle would favour the original order.
        while (n < array.Length)
        {
            var i = rng.Next(array.Length);
            if (taken[i]) continue;
            taken[i] = true;
            result[n++] = array[i];
        }
        return result;
    }
}

public static class IListExtensions
{
    /// <summary>Shuffles in place, every order equally likely.</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        for (var i = 0; i < list.Count - 1; i++)
        {
            var j = Random.Range(i, list.Count);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
