namespace Marrowvale.Engine.Animation;

/// <summary>Keeps timed items sorted by time; items at the same time stay in the order they came.</summary>
internal static class TimeOrder
{
    public static void Insert<T>(List<T> list, T item, Func<T, float> timeOf)
    {
        float time = timeOf(item);
        int i = list.Count;
        while (i > 0 && timeOf(list[i - 1]) > time) i--;
        list.Insert(i, item);
    }
}
