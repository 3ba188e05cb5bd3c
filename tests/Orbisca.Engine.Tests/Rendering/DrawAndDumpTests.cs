/*
 * Follows a scene of nodes into its two outputs: the draw list the renderer receives and the tree
 * dump that describes the shown nodes. Each scene test builds controls under the root, calls Step
 * so that the harness processes the scene, and then inspects the commands or the dump. Order
 * matters in the draw list, because later commands cover earlier ones. The last test compares draw
 * lists directly, without a scene.
 */
using Orbisca.Engine.Controls;
using Orbisca.Engine.Geometry;
using Orbisca.Engine.Pictures;
using Orbisca.Engine.Rendering;
using Orbisca.Engine.Tests.Support;

namespace Orbisca.Engine.Tests.Rendering;

using Orbisca.Engine.Scene;

public class DrawAndDumpTests
{
    [Fact]
    public void Shown_nodes_are_drawn_back_to_front_with_inherited_alpha_and_clipped_lists()
    {
        var (scene, harness) = TestScenes.Empty();
        Ui.Panel(scene.Root, "Back", Color.Red);
        var front = Ui.Panel(scene.Root, "Front", Color.White);
        front.Node.SetRect(0, 0, 100, 100);
        // Half of 255 is 127.5, which is rounded to the 128 expected below. The label sets no
        // alpha itself and must get the same 128 from its parent.
        front.Node.Alpha = 0.5f;
        Ui.Label(front.Node, "Caption", "hello").Color = Color.Black;
        var hidden = Ui.Panel(scene.Root, "Hidden", Color.Gray);
        // The inactive panel must leave no command at all, so the list's clip follows directly as
        // command 3.
        hidden.Node.SetActive(false);
        var list = Ui.ListView(scene.Root, "List");
        // The height of 400 has room for four rows of 100, so of the 100 items only four may be
        // drawn.
        list.Node.SetRect(0, 500, 1080, 400);
        list.RegisterTemplate("R", () => { var n = new Node("R") { SizeDelta = new Vec2(0, 100) }; Ui.Label(n, "T", "row"); return n; });
        list.InitListView(100, (v, _) => v.NewListViewItem("R"));
        harness.Step();

        var commands = harness.Draw().Commands;

        Assert.Equal(DrawKind.FillRect, commands[0].Kind);
        Assert.Equal(Color.Red, commands[0].Color);
        Assert.Equal(Color.White.WithAlpha(128), commands[1].Color);
        Assert.Equal(("hello", (byte)128), (commands[2].Text, commands[2].Color.A));
        Assert.DoesNotContain(commands, c => c.Color == Color.Gray);
        Assert.Equal(DrawKind.PushClip, commands[3].Kind);
        Assert.Equal(new RectF(0, 500, 1080, 400), commands[3].Rect);
        Assert.Equal(4, commands.Count(c => c.Text == "row"));
        // The clip is closed by the last command, so it cannot spill over to anything drawn later.
        Assert.Equal(DrawKind.PopClip, commands[^1].Kind);
    }

    [Fact]
    public void An_open_dropdown_list_is_drawn_after_everything_on_the_canvas()
    {
        var (scene, harness) = TestScenes.Empty();
        var dropdown = Ui.Dropdown(scene.Root, "Pick", [new DropdownOption("one"), new DropdownOption("two")]);
        dropdown.Node.SetRect(0, 0, 500, 100);
        // Added after the dropdown and placed right below it, this panel would cover the open list
        // if plain sibling order decided.
        Ui.Panel(scene.Root, "Cover", Color.Red).Node.SetRect(0, 100, 1080, 800);
        harness.Step();
        // The tap opens the list, and only then do its options appear among the commands; Step has
        // to run first so that there is a laid-out control to hit.
        harness.Tap("Pick");

        var commands = harness.Draw().Commands;

        int cover = commands.ToList().FindIndex(c => c.Color == Color.Red);
        int item = commands.ToList().FindIndex(c => c.Text == "two");
        Assert.True(item > cover, "the open list is drawn above the panel that follows the dropdown");
    }

    [Fact]
    public void The_tree_dump_lists_every_shown_node_with_its_window_rectangle_and_text()
    {
        var (scene, harness) = TestScenes.Empty();
        var login = Ui.Panel(scene.Root, "Login", Color.White).Node;
        var ok = Ui.Button(login, "BtnOK", "OK");
        ok.Node.SetRect(100, 200, 300, 100);
        var name = Ui.Input(login, "TxName", "User");
        name.Node.SetRect(100, 400, 800, 100);
        name.Text = "DEMO";
        var gone = Ui.Label(login, "Gone", "invisible");
        gone.Node.SetActive(false);
        harness.Step();

        // The factor 0.5 turns canvas units into window units: (100, 200, 300, 100) becomes (50,
        // 100, 150, 50). ToDictionary throws on a duplicate key, so this also requires every path
        // to be unique.
        var dump = scene.DumpTree(0.5f).ToDictionary(n => n.Path);

        // The button reports its caption as its own text, although the caption is drawn by a child
        // node that is listed as well.
        Assert.Equal(new NodeInfo("Login/BtnOK", "BtnOK", new RectF(50, 100, 150, 50), "OK"), dump["Login/BtnOK"]);
        Assert.Equal("OK", dump["Login/BtnOK/Text"].Text);
        // An input shows what was typed, not its placeholder "User".
        Assert.Equal("DEMO", dump["Login/TxName"].Text);
        // A panel without text gives null, even though its children have some.
        Assert.Null(dump["Login"].Text);
        Assert.False(dump.ContainsKey("Login/Gone"));
        Assert.False(dump.ContainsKey(""));
    }

    [Fact]
    public void A_turned_picture_or_plain_rectangle_carries_its_angles_into_the_draw_list()
    {
        var (scene, harness) = TestScenes.Empty();
        var turn = new Angles(30, 120);
        var picture = Ui.Panel(scene.Root, "Picture", Color.White);
        picture.Node.SetRect(0, 0, 100, 50);
        (picture.Texture, picture.Angles) = (new Texture(4, 2), turn);
        // With no texture set, a panel becomes a FillRect command, so the angles have to be
        // carried along both drawing paths.
        var plain = Ui.Panel(scene.Root, "Plain", Color.Red);
        plain.Node.SetRect(0, 100, 100, 50);
        plain.Angles = turn;
        harness.Step();

        var commands = harness.Draw().Commands;

        Assert.Equal((DrawKind.Texture, turn), (commands[0].Kind, commands[0].Angles));
        Assert.Equal((DrawKind.FillRect, turn), (commands[1].Kind, commands[1].Angles));
        // The rectangle stays unturned: the renderer turns what it draws.
        Assert.Equal(new RectF(0, 0, 100, 50), commands[0].Rect);
    }

    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(1f, 0f, false)]
    [InlineData(0f, 1f, false)]
    public void Frames_that_differ_only_in_a_pictures_angles_are_not_the_same(float viewAxis, float verticalAxis, bool same)
    {
        var texture = new Texture(1, 1);
        var drawn = new DrawList();
        drawn.DrawTexture(new RectF(0, 0, 10, 10), texture, Color.White);
        var again = new DrawList();
        again.DrawTexture(new RectF(0, 0, 10, 10), texture, Color.White, angles: new Angles(viewAxis, verticalAxis));

        Assert.Equal(same, drawn.SameAs(again));
        // Equal commands must have equal hash codes. The reverse is not a general rule, but for
        // these values it shows that both angles take part in the hash.
        Assert.Equal(same, drawn.Commands[0].GetHashCode() == again.Commands[0].GetHashCode());
    }
}
