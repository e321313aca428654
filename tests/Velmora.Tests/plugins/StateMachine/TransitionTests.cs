/*
 * Pins the hash formulas of two separate Transition types, which differ in how much the target
 * type weighs. Full names are used because both types share one simple name.
 */
namespace Velmora.Tests.Plugins.StateMachine;

public class TransitionTests
{
    [Fact]
    public void StateMachineKeyWeighsTheTargetThreeTimes()
    {
        // Type hash codes can differ between runs, so the expected key is computed here rather
        // than written as a constant.
        int from = typeof(string).GetHashCode(), to = typeof(int).GetHashCode();
        var transition = new Tarnel.Plugins.StateMachine.Transition(typeof(string), typeof(int), 7);

        // The sum may exceed the int range, and unchecked lets it wrap around.
        Assert.Equal(unchecked(from + 3 * to), Tarnel.Plugins.StateMachine.Transition.GetHash(typeof(string), typeof(int)));
        Assert.Equal(unchecked(from + 3 * to), transition.GetHash());
        Assert.Equal(7, transition.Data);
    }

    [Fact]
    public void ScreenHistoryKeyWeighsTheTargetTwice()
    {
        int from = typeof(string).GetHashCode(), to = typeof(int).GetHashCode();
        var transition = new Tarnel.Assets.Plugins.Utilities.Transition(typeof(string), typeof(int), null);

        Assert.Equal(unchecked(from + 2 * to), Tarnel.Assets.Plugins.Utilities.Transition.GetHash(transition));
        Assert.Equal(unchecked(from + 2 * to), transition.GetHash());
        Assert.Equal((typeof(string), typeof(int)), (transition.From, transition.To));
    }
}
