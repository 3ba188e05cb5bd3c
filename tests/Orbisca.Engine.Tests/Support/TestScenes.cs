using Orbisca.Engine.Controls;
using Orbisca.Engine.Geometry;
using Orbisca.Harness;

namespace Orbisca.Engine.Tests.Support;

using Orbisca.Engine.Scene;

/// <summary>Small scenes the tests build on: a 1080 x 1920 canvas and a harness at 60 frames per second.</summary>
internal static class TestScenes
{
    public static (Scene Scene, SceneHarness Harness) Empty()
    {
        var scene = new Scene();
        return (scene, new SceneHarness(scene));
    }

    public static Button Button(Node parent, string name, float x, float y, float w = 200, float h = 100)
    {
        var button = Ui.Button(parent, name, name);
        button.Node.SetRect(x, y, w, h);
        return button;
    }

    /// <summary>Counts the clicks of a button.</summary>
    public static Func<int> Clicks(Button button)
    {
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        return () => clicks;
    }
}

/// <summary>A behaviour whose routines and timers the tests start from outside.</summary>
internal sealed class Host : Behaviour;
