using Mischief.Engine.Core;

namespace Mischief.Game.Teacher;

/// <summary>
/// Shows a random pair of a level's star objects at creation: the first among the first five
/// entries, the second any other entry. The draws come from the game's random service, so a
/// recorded seed shows the same pair again.
/// </summary>
public sealed class Star : Behaviour
{
    /// <summary>How many of the first entries the first star is drawn from.</summary>
    public const int FirstChoices = 5;

    public GameObject?[] stars = [];

    private int val1;
    private int val2;

    /// <summary>The two shown indices; the second is −1 when there was only one entry to show.</summary>
    public (int First, int Second) Chosen => (val1, val2);

    /// <summary>
    /// Puts a <see cref="Star"/> on <paramref name="holder"/> over <paramref name="entries"/> and
    /// hides every entry, so only the drawn pair shows once the holder is live.
    /// </summary>
    public static Star Attach(GameObject holder, GameObject[] entries)
    {
        foreach (var entry in entries)
        {
            entry.SetActive(false);
        }
        var star = holder.AddComponent<Star>();
        star.stars = entries;
        return star;
    }

    protected override void Start()
    {
        val1 = -1;
        val2 = -1;
        // With no entry there is nothing to draw; with one, only the first star shows.
        if (stars.Length == 0)
        {
            return;
        }
        val1 = Ran1();
        if (stars.Length >= 2)
        {
            val2 = Ran2();
        }
        stars[val1]?.SetActive(true);
        if (val2 >= 0)
        {
            stars[val2]?.SetActive(true);
        }
    }

    /// <summary>A random index among the first five entries (fewer when there are fewer).</summary>
    public int Ran1() => World.Services.RandomRange(0, Math.Min(FirstChoices, stars.Length));

    /// <summary>A random index of any entry other than the first star's; needs two entries or more.</summary>
    public int Ran2()
    {
        if (stars.Length < 2)
        {
            return -1;
        }
        int pick;
        do
        {
            pick = World.Services.RandomRange(0, stars.Length);
        }
        while (pick == val1);
        return pick;
    }
}
