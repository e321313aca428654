/*
 * Tests one instrument row through its life: Init sets name, group and toggle without raising an
 * event, later toggles are passed on with the row as their source, and destroying the row removes
 * its listener.
 */
using Tarnel.UI.Screens;
using Tarnel.UI.Widgets;
using Velmora.Engine;
using Velmora.Engine.Hosting;
using Velmora.Engine.UI;

namespace Velmora.Tests.UI.Screens;

public sealed class InstrumentListElementTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();

    public void Dispose() => m_Host.Dispose();

    [Fact]
    public void ARowShowsItsInstrumentIsSetBeforeListeningAndTellsEveryChangeUntilItGoes()
    {
        var rect = UIObjects.CreateRect("Row");
        var row = rect.Owner.AddComponent<InstrumentListElement>();
        row.m_name = Theme.Label("Name", rect, "", TextStyles.Body);
        row.m_toggle = Theme.Toggle(UIObjects.CreateRect("Switch", rect));
        var group = new SceneObject("Group").AddComponent<ToggleGroup>();
        var changes = new List<(InstrumentListElement, bool)>();
        // Attached before Init, so that an event raised while the starting value is set would be
        // caught.
        row.ToggleValueChanged += (source, value) => changes.Add((source, value));

        row.Init(Tarnel.MusicEngine.Instrument.Piano, toggleState: false, group);
        Assert.Equal("Piano", row.m_name.Value);
        Assert.Empty(changes);
        Assert.Same(group, row.m_toggle.Group);

        row.m_toggle.IsOn = true;
        Assert.Equal([(row, true)], changes);

        rect.Owner.Destroy();
        // The destruction is checked after a frame has run; the toggle can still be read through
        // the row's field.
        m_Host.Step();
        Assert.Equal(0, row.m_toggle.OnValueChanged.ListenerCount);
    }
}
