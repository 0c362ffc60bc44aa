/*
 * Lets a sphere overlap a trigger sphere and then leave it, and checks which callbacks reached the
 * behaviour on the trigger. Each listening behaviour adds one word to the list in Hears whenever
 * its overridden callback runs. The test joins that list, so both the kind and the number of calls
 * must match.
 */
using System.Numerics;

namespace Mergefront.Engine.Tests.Physics;

/// <summary>Contacts go only to behaviours whose class (or a base class of its own) overrides a trigger callback;
/// which of the three it overrides does not matter, and the others still get nothing.</summary>
public class TriggerReceiverTests
{
    abstract class Hears : Behaviour
    {
        public readonly List<string> heard = new();
    }

    sealed class EnterOnly : Hears
    {
        protected internal override void OnTriggerEnter(Collider other) => heard.Add("enter");
    }

    sealed class ExitOnly : Hears
    {
        protected internal override void OnTriggerExit(Collider other) => heard.Add("exit");
    }

    class StayBase : Hears
    {
        protected internal override void OnTriggerStay(Collider other) => heard.Add("stay");
    }

    sealed class InheritsStay : StayBase;

    sealed class Deaf : Behaviour;

    [Theory]
    [InlineData("enter only", "enter")]
    [InlineData("exit only", "exit")]
    [InlineData("stay from its base class", "stay stay")]
    public void A_behaviour_hears_the_callbacks_its_class_overrides(string receiver, string expected)
    {
        var s = new PhysicsScene();
        var trigger = s.Sphere("trigger", Vector3.Zero, 0.5f, trigger: true);
        // Deaf overrides no callback and sits on the same object, so the listener must still be
        // heard next to it.
        trigger.gameObject.AddComponent<Deaf>();
        var go = trigger.gameObject;
        Hears listener = receiver switch
        {
            "enter only" => go.AddComponent<EnterOnly>(),
            "exit only" => go.AddComponent<ExitOnly>(),
            _ => go.AddComponent<InheritsStay>(),
        };
        var visitor = s.Sphere("visitor", new Vector3(0.3f, 0, 0), 0.5f);

        // Three frames of overlap give one enter and then two stays, hence "stay stay"; the two
        // frames after the move give the exit.
        s.Frame(3);
        visitor.transform.localPosition = new Vector3(10, 0, 0);
        s.Frame(2);

        Assert.Equal(expected, string.Join(" ", listener.heard));
    }
}
