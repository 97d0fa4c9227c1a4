namespace Tavelin.App.Common;

/// <summary>The one shuffle of question orders and answer buttons, drawing from <see cref="RandomSource"/>.</summary>
public static class QuestionOrder
{
    /// <summary>The numbers 0 to <paramref name="count"/> - 1, shuffled with <see cref="Shuffle"/>.</summary>
    public static int[] Create(int count = 60)
    {
        var order = new int[count];
        for (var i = 0; i < count; i++) order[i] = i;
        Shuffle(order);
        return order;
    }

    /// <summary>
    /// Shuffles in place: for each position i from the first to the last, swaps it with the position
    /// <c>RandomSource.Range(0, arr.Length)</c> (drawn from the whole array).
    /// </summary>
    public static void Shuffle(int[] arr)
    {
        for (var i = 0; i < arr.Length; i++)
        {
            var j = RandomSource.Range(0, arr.Length);
            (arr[i], arr[j]) = (arr[j], arr[i]);
        }
    }

    /// <summary>Shuffles any array in place by the same rule as <see cref="Shuffle(int[])"/> (answer buttons, say).</summary>
    public static void Shuffle<T>(T[] arr)
    {
        for (var i = 0; i < arr.Length; i++)
        {
            var j = RandomSource.Range(0, arr.Length);
            (arr[i], arr[j]) = (arr[j], arr[i]);
        }
    }
}
