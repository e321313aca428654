/*
 * Pins down the rules of a type-driven state machine. Callbacks are registered for a pair of
 * source and target types and run when a move matches both, base types included. A move starts
 * either from the machine through Set or from the current state through ChangeState. Init has to
 * come first to enter the base state. Most tests write callback runs to a shared log and compare
 * it with the exact expected order; others check disposal, exceptions and changes made in
 * mid-move.
 */
using Tarnel.Plugins.StateMachine;

namespace Velmora.Tests.Plugins.StateMachine;

public class StateMachineTests
{
    private class Home : BaseState;
    private class Menu : BaseState;
    private class Play : BaseState;
    /// <summary>
    /// Derives from Play, so a move into it also matches pairs registered for Play.
    /// </summary>
    private class FastPlay : Play;
    private class Other : BaseState;

    /// <summary>
    /// Counts its disposals, so tests can tell a state that was left from one that was kept.
    /// </summary>
    private sealed class Closing : BaseState, IDisposable
    {
        public int Disposed { get; private set; }
        public void Dispose() => Disposed++;
    }

    private readonly Home m_Home = new();
    private readonly Menu m_Menu = new();
    private readonly Play m_Play = new();
    private readonly StateMachine<BaseState> m_Machine;
    private readonly List<string> m_Log = new();

    public StateMachineTests() => m_Machine = new StateMachine<BaseState>(m_Home);

    /// <summary>
    /// Logs the runtime types of the states, so a pair registered for Play can log FastPlay. Each
    /// call returns a delegate with its own closure, so two results for the same name are not
    /// equal.
    /// </summary>
    private Action<BaseState, BaseState> Record(string name) =>
        (from, to) => m_Log.Add($"{name}:{from.GetType().Name}>{to.GetType().Name}");

    [Fact]
    public void InitEntersTheBaseStateWithoutCallbacks()
    {
        // This pair matches any move, so an empty log after Init proves that entering the base
        // state runs no callbacks.
        m_Machine.Register(typeof(BaseState), typeof(BaseState), Record("any"));
        Assert.Null(m_Machine.Current());

        Assert.Same(m_Machine, m_Machine.Init());

        Assert.Same(m_Home, m_Machine.Current());
        Assert.Empty(m_Log);
        // The state itself asks for the move, which works because Init connected it to the
        // machine.
        m_Home.ChangeState(m_Menu);
        Assert.Equal(["any:Home>Menu"], m_Log);
        Assert.Same(m_Menu, m_Machine.Current());
    }

    [Fact]
    public void PairsRunInOrderOfFirstRegistrationAndCallbacksInOrderOfAddition()
    {
        m_Machine.Register(typeof(Menu), typeof(Play), Record("menu-play-1"));
        m_Machine.Register(typeof(BaseState), typeof(Play), Record("any-play-1"));
        m_Machine.Register(typeof(Play), typeof(Menu), Record("play-menu"));
        m_Machine.Register(typeof(Menu), typeof(Play), Record("menu-play-2"));
        m_Machine.Register(typeof(Menu), typeof(FastPlay), Record("menu-fast"));
        m_Machine.Register(typeof(BaseState), typeof(Play), Record("any-play-2"));
        m_Machine.Init();
        m_Machine.Set(m_Menu);
        m_Log.Clear();

        m_Menu.ChangeState(new FastPlay());

        // Both menu-play callbacks come first, although the second was added after other pairs.
        // The exact Menu to FastPlay pair gets no priority and runs last, as it was registered
        // last; play-menu does not match.
        Assert.Equal(
            ["menu-play-1:Menu>FastPlay", "menu-play-2:Menu>FastPlay", "any-play-1:Menu>FastPlay",
             "any-play-2:Menu>FastPlay", "menu-fast:Menu>FastPlay"],
            m_Log);
    }

    [Fact]
    public void BaseStatePairFiresOnEveryMoveIntoItsTarget()
    {
        m_Machine.Register(typeof(BaseState), typeof(Play), Record("into-play"));
        m_Machine.Init();

        m_Machine.Set(m_Play);
        m_Machine.Set(m_Menu);
        m_Machine.Set(new FastPlay());
        m_Machine.Set(m_Home);

        // Two of the four moves enter Play or a type derived from it; those into Menu and Home
        // stay silent.
        Assert.Equal(["into-play:Home>Play", "into-play:Menu>FastPlay"], m_Log);
    }

    [Fact]
    public void SameCallbackRegisteredTwiceRunsTwiceUntilUnregisteredOnce()
    {
        var callback = Record("twice");
        m_Machine.Register(typeof(Home), typeof(Menu), callback);
        m_Machine.Register(typeof(Home), typeof(Menu), callback);
        m_Machine.Init();

        m_Machine.Set(m_Menu);
        Assert.Equal(2, m_Log.Count);

        // One call removes one of the two entries, not both.
        m_Machine.Unregister(typeof(Home), typeof(Menu), callback);
        // Going back to Home makes the Home to Menu move possible again.
        m_Machine.Set(m_Home);
        m_Log.Clear();
        m_Machine.Set(m_Menu);
        Assert.Single(m_Log);
    }

    [Fact]
    public void UnregisteringUnknownCallbacksOrPairsChangesNothing()
    {
        m_Machine.Register(typeof(Home), typeof(Menu), Record("kept"));
        // This Record call makes a new delegate, which equals nothing registered; the next line
        // names a pair that was never registered.
        m_Machine.Unregister(typeof(Home), typeof(Menu), Record("never-registered"));
        m_Machine.Unregister(typeof(Menu), typeof(Home), Record("kept"));
        m_Machine.Init();

        m_Machine.Set(m_Menu);

        Assert.Equal(["kept:Home>Menu"], m_Log);
    }

    [Fact]
    public void CallbacksAreEqualWhenTheyCallTheSameMethodOnTheSameObject()
    {
        var recorder = new List<string>();
        m_Machine.Register(typeof(Home), typeof(Menu), (_, _) => recorder.Add("lambda"));
        m_Machine.Register(typeof(Home), typeof(Menu), MethodCallback);
        // Converting the method group again gives another delegate object, yet it equals the
        // registered one because target and method are the same.
        m_Machine.Unregister(typeof(Home), typeof(Menu), MethodCallback);
        m_Machine.Init();

        m_Machine.Set(m_Menu);

        Assert.Equal(["lambda"], recorder);
        Assert.Empty(m_Log);
    }

    private void MethodCallback(BaseState from, BaseState to) => m_Log.Add("method");

    [Fact]
    public void EmptiedPairKeepsItsPlaceWhenRegisteredAgain()
    {
        var first = Record("first");
        m_Machine.Register(typeof(Home), typeof(Menu), first);
        m_Machine.Register(typeof(BaseState), typeof(Menu), Record("second"));
        // The pair is now empty but keeps its slot ahead of the BaseState pair, so "again" runs
        // before "second".
        m_Machine.Unregister(typeof(Home), typeof(Menu), first);
        m_Machine.Register(typeof(Home), typeof(Menu), Record("again"));
        m_Machine.Init();

        m_Machine.Set(m_Menu);

        Assert.Equal(["again:Home>Menu", "second:Home>Menu"], m_Log);
    }

    [Fact]
    public void RegistrationsCarryThePairHash()
    {
        var details = new StateMachine<BaseState>.TransitionDetails(typeof(Home), typeof(Menu), Record("x"));

        // The stored hash must agree with Transition.GetHash for the same two types.
        Assert.Equal(Transition.GetHash(typeof(Home), typeof(Menu)), details.Hash);
        Assert.Equal((typeof(Home), typeof(Menu)), (details.From, details.To));
        Assert.Single(details.Callbacks);
    }

    [Fact]
    public void MoveToTheSameStateRunsItsOwnPairAndKeepsItUndisposed()
    {
        var closing = new Closing();
        var machine = new StateMachine<BaseState>(closing);
        BaseState? seenFrom = null, seenTo = null;
        machine.Register(typeof(Closing), typeof(Closing), (from, to) => (seenFrom, seenTo) = (from, to));
        machine.Init();

        // A self-move is a real move for callbacks, but the state stays current and must not be
        // disposed.
        closing.ChangeState(closing);

        Assert.Same(closing, seenFrom);
        Assert.Same(closing, seenTo);
        Assert.Equal(0, closing.Disposed);
        var menu = new Menu();
        // Leaving for a different state disposes it, exactly once.
        closing.ChangeState(menu);
        Assert.Same(menu, machine.Current());
        Assert.Equal(1, closing.Disposed);
    }

    [Fact]
    public void ThrowingCallbackEndsTheMoveWithTheNewStateCurrent()
    {
        var closing = new Closing();
        var machine = new StateMachine<BaseState>(closing);
        // Registered first, so its exception stops the "after" callback of the same pair from
        // running.
        machine.Register(typeof(BaseState), typeof(Menu), (_, _) => throw new InvalidOperationException("boom"));
        machine.Register(typeof(BaseState), typeof(Menu), Record("after"));
        machine.Init();

        var error = Assert.Throws<InvalidOperationException>(() => closing.ChangeState(m_Menu));

        Assert.Equal("boom", error.Message);
        // The new state is already current when callbacks run, while disposal of the old one comes
        // after them. A throw therefore leaves the move made and the old state undisposed.
        Assert.Same(m_Menu, machine.Current());
        Assert.Empty(m_Log);
        Assert.Equal(0, closing.Disposed);
        // The old state was disconnected despite the exception, so its request goes nowhere.
        closing.ChangeState(m_Play);
        Assert.Same(m_Menu, machine.Current());
    }

    [Fact]
    public void CurrentCastsTheCurrentState()
    {
        // Before Init there is no current state, which gives this error; a current state of the
        // wrong type gives InvalidCastException instead, as the end of the test shows.
        var error = Assert.Throws<InvalidOperationException>(() => m_Machine.Current<Home>());
        Assert.Equal("Casting to wrong Logic controller", error.Message);

        m_Machine.Init();
        m_Machine.Set(new FastPlay());

        Assert.IsType<FastPlay>(m_Machine.Current<Play>());
        Assert.Throws<InvalidCastException>(() => m_Machine.Current<Menu>());
    }

    [Fact]
    public void StateEnteredManyTimesMovesTheMachineOnce()
    {
        var off = new Other();
        m_Machine.Register(typeof(Play), typeof(FastPlay), Record("play"));
        m_Machine.Init();
        // Play is entered four times in all, and those entries must not pile up as connections to
        // the machine.
        for (int i = 0; i < 3; i++)
        {
            m_Machine.Set(m_Play);
            m_Machine.Set(off);
        }
        m_Machine.Set(m_Play);

        m_Play.ChangeState(new FastPlay());

        // A leftover connection would repeat the move as FastPlay to FastPlay, which also matches
        // this pair and would add a second entry.
        Assert.Equal(["play:Play>FastPlay"], m_Log);
    }

    [Fact]
    public void StateLeftBySetCanNoLongerMoveTheMachine()
    {
        m_Machine.Register(typeof(BaseState), typeof(BaseState), Record("any"));
        m_Machine.Init();
        m_Machine.Set(m_Menu);
        m_Log.Clear();

        // Home was left when Menu was set, so this request must reach no machine.
        m_Home.ChangeState(m_Play);

        Assert.Same(m_Menu, m_Machine.Current());
        Assert.Empty(m_Log);
    }

    /// <summary>
    /// There is nothing to assert: the test passes if the call does not throw.
    /// </summary>
    [Fact]
    public void StateOfNoMachineAsksNobody() => new Menu().ChangeState(m_Play);

    [Fact]
    public void RequestForAStateOfAnotherKindChangesNothing()
    {
        var machine = new StateMachine<Play>(m_Play).Init();

        // Menu is not a Play, so the cast fails before anything changes, and the state keeps its
        // connection for the valid request below.
        Assert.Throws<InvalidCastException>(() => m_Play.ChangeState(m_Menu));

        Assert.Same(m_Play, machine.Current());
        var fast = new FastPlay();
        m_Play.ChangeState(fast);
        Assert.Same(fast, machine.Current());
    }

    [Fact]
    public void RegistrationsMadeDuringAMoveRunFromTheNextMoveAndRemovalsStillRun()
    {
        var late = Record("late");
        var removed = Record("removed");
        // Limits the changes to the first move, so the second one does not register more
        // callbacks.
        bool mutated = false;
        m_Machine.Register(typeof(BaseState), typeof(BaseState), (_, _) =>
        {
            if (mutated) return;
            mutated = true;
            m_Machine.Register(typeof(BaseState), typeof(BaseState), late);
            m_Machine.Register(typeof(BaseState), typeof(Menu), late);
            m_Machine.Unregister(typeof(BaseState), typeof(BaseState), removed);
        });
        m_Machine.Register(typeof(BaseState), typeof(BaseState), removed);
        m_Machine.Init();

        m_Machine.Set(m_Menu);
        // The move works from the callbacks as they stood at its start: "removed" still runs
        // though just unregistered, and neither "late" entry does.
        Assert.Equal(["removed:Home>Menu"], m_Log);

        m_Log.Clear();
        m_Machine.Set(m_Menu);
        // Two entries, one from the pair that matches any move and one from the new pair into
        // Menu.
        Assert.Equal(["late:Menu>Menu", "late:Menu>Menu"], m_Log);
    }

    [Fact]
    public void OldStateGivenToCallbacksIsTheMachinesCurrentState()
    {
        BaseState? seen = null;
        m_Machine.Register(typeof(BaseState), typeof(Play), (from, _) => seen = from);
        m_Machine.Init();
        m_Machine.Set(m_Menu);

        m_Menu.ChangeState(m_Play);

        // Home was the state before Menu, so seeing Menu shows that the callback gets the state
        // being left now.
        Assert.Same(m_Menu, seen);
    }
}
