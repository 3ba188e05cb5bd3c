/*
 * Checks the life cycle of behaviours and the node tree they hang on: the order of enable, start,
 * update and disable, how hidden parents count, how errors are contained, and how paths, searches
 * and sibling order work. Probe writes its callbacks to a log that the tests compare whole, so an
 * extra or missing callback fails them too. Spawner lets a test change the tree in the middle of a
 * frame.
 */
using Orbisca.Engine.Tests.Support;

namespace Orbisca.Engine.Tests.Scene;

using Orbisca.Engine.Scene;

public class BehaviourTests
{
    private sealed class Probe : Behaviour
    {
        public readonly List<string> Log = new();
        public bool FailUpdate;

        public override void OnEnable() => Log.Add("enable");
        public override void OnDisable() => Log.Add("disable");
        public override void Start() => Log.Add("start");

        public override void Update()
        {
            // Logged before the possible throw, so the log also counts updates that fail.
            Log.Add("update");
            if (FailUpdate) throw new InvalidOperationException("update failed");
        }
    }

    [Fact]
    public void Start_runs_once_in_the_first_active_frame_and_update_only_while_active()
    {
        var (scene, harness) = TestScenes.Empty();
        var panel = scene.Root.CreateChild("Panel");
        panel.SetActive(false);
        // Added under a panel that is already hidden, so not even OnEnable may run until the panel
        // is shown. The second showing brings "enable" again but no second "start".
        var probe = panel.CreateChild("Controller").AddComponent<Probe>();

        harness.Step(2);
        Assert.Empty(probe.Log);

        panel.SetActive(true);
        harness.Step(2);
        panel.SetActive(false);
        harness.Step(2);
        panel.SetActive(true);
        harness.Step();

        Assert.Equal(["enable", "start", "update", "update", "disable", "enable", "update"], probe.Log);
    }

    [Fact]
    public void Enable_and_disable_follow_the_hierarchy_not_only_the_own_flag()
    {
        var (scene, _) = TestScenes.Empty();
        var outer = scene.Root.CreateChild("Outer");
        var inner = outer.CreateChild("Inner");
        var probe = inner.AddComponent<Probe>();

        inner.SetActive(false);
        outer.SetActive(false);
        // No "enable" may come from this call, since the outer node is still hidden; it comes with
        // outer.SetActive(true). Hiding the outer node likewise adds no second "disable". No frame
        // is stepped, so the callbacks must run within SetActive itself.
        inner.SetActive(true);
        Assert.False(inner.ActiveInHierarchy);
        outer.SetActive(true);

        Assert.True(inner.ActiveInHierarchy);
        Assert.Equal(["enable", "disable", "enable"], probe.Log);
    }

    [Fact]
    public void A_behaviour_that_throws_is_logged_and_the_others_still_update()
    {
        var (scene, harness) = TestScenes.Empty();
        // Created before B, so that a throw that broke off the update pass would be likely to
        // leave B without its update. One error a frame also shows that a failing behaviour stays
        // in the loop.
        var failing = scene.Root.CreateChild("A").AddComponent<Probe>();
        failing.FailUpdate = true;
        var healthy = scene.Root.CreateChild("B").AddComponent<Probe>();

        harness.Step(3);

        Assert.Equal(3, healthy.Log.Count(l => l == "update"));
        Assert.Equal(3, harness.Errors.Count);
        Assert.All(harness.Errors, e => Assert.Contains("'A'", e.Where));
    }

    [Fact]
    public void Nodes_added_during_an_update_start_in_the_next_frame()
    {
        var (scene, harness) = TestScenes.Empty();
        Probe? added = null;
        var spawner = scene.Root.CreateChild("Spawner").AddComponent<Spawner>();
        spawner.OnFirstUpdate = () => added = scene.Root.CreateChild("Added").AddComponent<Probe>();

        harness.Step();
        // OnEnable has run during AddComponent, while Start and Update wait for the next frame,
        // although the node was added in the middle of this one.
        Assert.Equal(["enable"], added!.Log);
        harness.Step();
        Assert.Equal(["enable", "start", "update"], added.Log);
    }

    private sealed class Spawner : Behaviour
    {
        public Action? OnFirstUpdate;

        public override void Update()
        {
            OnFirstUpdate?.Invoke();
            // Cleared so the action runs once. Otherwise the second frame would add another node,
            // and the test's variable would point to that one.
            OnFirstUpdate = null;
        }
    }

    [Fact]
    public void Paths_find_nodes_and_components_are_found_through_the_tree()
    {
        var (scene, _) = TestScenes.Empty();
        var login = scene.Root.CreateChild("Login");
        var button = login.CreateChild("Buttons").CreateChild("BtnOK");
        var hidden = scene.Root.CreateChild("Hidden");
        hidden.SetActive(false);
        // The probe's own node is not switched off, only its parent, so the searches below must go
        // by the whole hierarchy. By default FindComponent includes hidden nodes, while
        // GetComponentInChildren leaves them out.
        var probe = hidden.CreateChild("Inner").AddComponent<Probe>();

        Assert.Equal("Login/Buttons/BtnOK", button.Path);
        Assert.Same(button, scene.FindNode("Login/Buttons/BtnOK"));
        Assert.Same(button, login.Find("Buttons/BtnOK"));
        Assert.Null(login.Find("Buttons/Missing"));
        Assert.Same(probe, scene.FindComponent<Probe>());
        Assert.Null(scene.FindComponent<Probe>(includeInactive: false));
        Assert.Null(scene.Root.GetComponentInChildren<Probe>());
        Assert.Same(probe, scene.Root.GetComponentInChildren<Probe>(includeInactive: true));
    }

    [Fact]
    public void Sibling_order_can_change_and_a_node_cannot_become_its_own_descendant()
    {
        var (scene, _) = TestScenes.Empty();
        var a = scene.Root.CreateChild("A");
        var b = scene.Root.CreateChild("B");
        var c = scene.Root.CreateChild("C");

        // A, B, C becomes B, C, A here and C, B, A after the next call, which puts A at index 2.
        a.SetAsLastSibling();
        c.SetAsFirstSibling();

        Assert.Equal(["C", "B", "A"], scene.Root.Children.Select(n => n.Name));
        Assert.Equal(2, a.SiblingIndex);
        var child = a.CreateChild("Child");
        Assert.Throws<InvalidOperationException>(() => a.SetParent(child));
        child.SetParent(b);
        Assert.Equal("B/Child", child.Path);
    }
}
