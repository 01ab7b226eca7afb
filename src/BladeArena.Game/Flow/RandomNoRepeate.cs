using BladeArena.Engine.Scene;

namespace BladeArena.Game.Flow;

/// <summary>
/// A bag of the numbers 0 … count − 1 drawn at random without repeats and refilled when empty; the last number
/// of one cycle never opens the next.
/// </summary>
public sealed class RandomNoRepeate
{
    private readonly List<int> available = new();
    private int count;
    private int last;
    private int iteration;
    private int requestNum;

    /// <summary>Starts a bag of <paramref name="value"/> numbers.</summary>
    public void Init(int value)
    {
        iteration = 0;
        count = value;
        Reset();
    }

    /// <summary>Refills the bag for a new cycle, leaving out the previous cycle's last draw until the cycle's first draw is made.</summary>
    public void Reset()
    {
        available.Clear();
        requestNum = 0;
        for (var i = 0; i < count; i++)
        {
            available.Add(i);
        }

        iteration++;
        if (count > 1 && iteration >= 2)
        {
            available.Remove(last);
        }
    }

    /// <summary>Refills the bag when it is empty.</summary>
    public void CheckAvailableIds()
    {
        if (available.Count == 0)
        {
            Reset();
        }
    }

    /// <summary>Draws a number at random from the bag (−1 for an empty bag).</summary>
    public int GetAvailable()
    {
        CheckAvailableIds();
        return GetAvailableAtId(Rng.Range(0, available.Count));
    }

    /// <summary>
    /// Draws the number at position <paramref name="availableId"/> of the bag; −1 for a position outside
    /// 0 … count − 1 or beyond the refilled bag.
    /// </summary>
    public int GetAvailableAtId(int availableId)
    {
        if (availableId < 0 || availableId >= count)
        {
            return -1;
        }

        CheckAvailableIds();
        if (availableId >= available.Count)
        {
            Reset();
            if (availableId >= available.Count)
            {
                return -1;
            }
        }

        var number = available[availableId];
        available.RemoveAt(availableId);
        if (requestNum == 0 && iteration >= 2 && count >= 2)
        {
            available.Add(last);
        }

        requestNum++;
        last = number;
        return number;
    }
}
