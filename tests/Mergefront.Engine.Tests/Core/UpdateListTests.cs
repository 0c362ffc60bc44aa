namespace Mergefront.Engine.Tests;

/// <summary>A behaviour that is switched off leaves the frame's update list, and comes back in its old turn. Switched
/// back on during the updates, it is updated in that same frame exactly when its turn is still to come, as if it had
/// never left.</summary>
public class UpdateListTests
{
    /// <summary>Every way of switching, switched back on by the behaviour updated before it and by the one after.</summary>
    public static TheoryData<Switch, bool> Cases()
    {
        var cases = new TheoryData<Switch, bool>();
        foreach (var how in Enum.GetValues<Switch>())
            foreach (var byEarlier in new[] { true, false }) cases.Add(how, byEarlier);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_behaviour_switched_back_on_during_the_updates_keeps_its_turn(Switch how, bool byEarlier)
    {
        var log = new List<string>();
        GameObject parent = null!, obj = null!, shelf = null!;
        Probe early = null!, probe = null!, late = null!;
        var w = TestKit.Load(s =>
        {
            early = Probe.On(s.CreateObject("early"), log);
            parent = s.CreateObject("p");
            obj = s.CreateObject("o", parent.transform);
            probe = Probe.On(obj, log);
            late = Probe.On(s.CreateObject("late"), log);
            shelf = s.CreateObject("shelf");
            shelf.SetActive(false);
        });
        w.Frame(TestKit.Dt);

        void Set(bool on) => Switching.Set(how, on, obj, parent, shelf, probe);

        Set(false);
        w.Frames(2);
        var switcher = byEarlier ? early : late;
        switcher.onUpdate = p =>
        {
            p.onUpdate = null;
            Set(true);
        };
        log.Clear();
        w.Frame(TestKit.Dt);
        Assert.Equal(byEarlier
            ? ["early:Update", "o:OnEnable", "o:Update", "late:Update"]
            : ["early:Update", "late:Update", "o:OnEnable"], log);

        log.Clear();
        w.Frame(TestKit.Dt);
        Assert.Equal(["early:Update", "o:Update", "late:Update"], log);
    }

    [Fact]
    public void A_behaviour_switched_off_before_its_turn_comes_back_in_that_turn()
    {
        var log = new List<string>();
        GameObject target = null!;
        Probe first = null!;
        var w = TestKit.Load(s =>
        {
            first = Probe.On(s.CreateObject("a"), log);
            target = s.CreateObject("b");
            Probe.On(target, log);
            Probe.On(s.CreateObject("c"), log);
        });
        w.Frame(TestKit.Dt);
        // b goes off in a's update, before its own turn, and the loop takes it out of the list as it passes.
        first.onUpdate = p =>
        {
            p.onUpdate = null;
            target.SetActive(false);
        };
        log.Clear();
        w.Frame(TestKit.Dt);
        Assert.Equal(["a:Update", "b:OnDisable", "c:Update"], log);

        log.Clear();
        target.SetActive(true);
        w.Frames(2);
        Assert.Equal(["b:OnEnable", "a:Update", "b:Update", "c:Update", "a:Update", "b:Update", "c:Update"], log);
    }
}
