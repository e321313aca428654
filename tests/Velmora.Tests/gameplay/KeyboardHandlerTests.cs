/*
 * Checks how KeyboardHandler spreads the notes from the lowest to the highest playable one over
 * four runs, either evenly or by given part sizes.
 */
using Tarnel.Gameplay.Connectors;

namespace Velmora.Tests.Gameplay;

public class KeyboardHandlerTests
{
    /// <summary>
    /// In an even split the first runs take the remainder: 60 to 72 is 13 notes, cut into 4, 3, 3
    /// and 3. Given sizes count up from the lowest note, zero or negative ones leave an empty run,
    /// and the highest note need not be reached: 2, 0, -1, 1 ends at 62 although 84 is playable.
    /// </summary>
    public static TheoryData<int[], int[]?, int[][]> Divisions => new()
    {
        { [60, 64, 67, 72], null, [[60, 61, 62, 63], [64, 65, 66], [67, 68, 69], [70, 71, 72]] },
        { [60, 61], null, [[60], [61], [], []] },
        { [62], null, [[62], [], [], []] },
        { [60, 67], null, [[60, 61], [62, 63], [64, 65], [66, 67]] },
        { [72, 60, 65], null, [[60, 61, 62, 63], [64, 65, 66], [67, 68, 69], [70, 71, 72]] },
        { [60, 62, 64, 65, 67], [3, 4, 3, 3], [[60, 61, 62], [63, 64, 65, 66], [67, 68, 69], [70, 71, 72]] },
        { [60, 84], [2, 0, -1, 1], [[60, 61], [], [], [62]] },
        { [], null, [[], [], [], []] },
        { [], [3, 4, 3, 3], [[], [], [], []] },
    };

    [Theory]
    [MemberData(nameof(Divisions))]
    public void PlayableRangeIsCutIntoRunsOfConsecutiveNotes(int[] playable, int[]? parts, int[][] expected)
    {
        var handler = new KeyboardHandler(new HashSet<int>(playable), parts);
        Assert.Equal(expected.Select(run => run.ToList()), handler.GetPlayableNotesDivision());
    }

    /// <summary>
    /// The second call must see the inserted 63, so returning copies would break this.
    /// </summary>
    [Fact]
    public void DivisionIsTheHandlersOwnListsSoTheKeyboardCanAlignThem()
    {
        var handler = new KeyboardHandler(new HashSet<int> { 60, 72 }, null);
        handler.GetPlayableNotesDivision()[1].Insert(0, 63);
        Assert.Equal([63, 64, 65, 66], handler.GetPlayableNotesDivision()[1]);
    }
}
