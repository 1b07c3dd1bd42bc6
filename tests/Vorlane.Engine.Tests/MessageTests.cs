/*
 * Checks that SendMessage finds methods by name on an object's components and calls the overload
 * that fits the argument given. The components count or record their calls, so a test can see who
 * was reached and with what.
 */
using Vorlane.Testing;

namespace Vorlane.Engine.Tests;

public class MessageTests
{
    sealed class Highlight : Component
    {
        public int Toggles;
        /// <summary>
        /// Private and called only through its name as a string, so renaming it means changing the
        /// strings too.
        /// </summary>
        void SetHighLight() => Toggles++;
    }

    class Finder : Component
    {
        public readonly List<object?> Received = new();
        public void Action_Find() => Received.Add("none");
        public void Action_Find(int strength) => Received.Add(strength);
    }

    /// <summary>
    /// Declares nothing itself, so the lookup must find inherited methods.
    /// </summary>
    sealed class DerivedFinder : Finder;

    sealed class Bystander : Component;

    [Fact]
    public void A_message_reaches_every_component_that_has_the_operation_and_is_ignored_elsewhere()
    {
        using var t = new TestWorld();
        var obj = t.World.CreateDormant("obj");
        var a = obj.AddComponent<Highlight>();
        obj.AddComponent<Bystander>();
        var b = obj.AddComponent<Highlight>();
        t.World.Awaken(obj);

        obj.SendMessage("SetHighLight");
        t.Object("empty").SendMessage("SetHighLight");

        Assert.Equal(1, a.Toggles);
        Assert.Equal(1, b.Toggles);
        Assert.Empty(t.Errors);
    }

    [Fact]
    public void The_one_argument_form_picks_the_overload_that_takes_an_argument()
    {
        using var t = new TestWorld();
        var f = t.Add<DerivedFinder>();

        // The two forms alternate, so an overload found for one must not be reused for the other.
        f.SceneObject.SendMessage("Action_Find", 7);
        f.SceneObject.SendMessage("Action_Find");
        f.SceneObject.SendMessage("Action_Find", 3);

        Assert.Equal([7, "none", 3], f.Received);
    }
}
