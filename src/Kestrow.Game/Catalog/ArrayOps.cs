namespace Kestrow.Game.Catalog;

public static class ArrayOps
{
    /// <summary>A new array one longer than <paramref name="original"/>, with <paramref name="itemToAdd"/> last;
    /// <paramref name="original"/> is not changed.</summary>
    public static T[] AddItemToArray<T>(T[]? original, T itemToAdd)
    {
        var length = original?.Length ?? 0;
        var grown = new T[length + 1];
        if (length > 0) Array.Copy(original!, grown, length);
        grown[length] = itemToAdd;
        return grown;
    }
}
