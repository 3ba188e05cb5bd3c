using Orbisca.Engine.Scene;

namespace Orbisca.Engine.Routines;

/// <summary>Steps the scene's routines once per frame and again at the end of the frame.</summary>
internal sealed class RoutineRunner(Scene.Scene scene)
{
    private readonly List<Routine> _running = new();

    public int Count => _running.Count;

    public void Start(Routine routine)
    {
        _running.Add(routine);
        Step(routine);
    }

    public void RunFrame()
    {
        // Routines started while this runs were stepped when started; index-based so they are not skipped or repeated.
        for (int i = 0; i < _running.Count; i++)
        {
            var r = _running[i];
            bool ready;
            try { ready = r.IsReady(scene.Time); }
            catch (Exception e)
            {
                Scene.Scene.Report(scene, $"wait condition of a routine on '{r.Owner.Node.Path}'", e);
                r.Stop();
                continue;
            }
            if (ready) Step(r);
        }
        _running.RemoveAll(static r => r.IsDone);
    }

    public void RunEndOfFrame()
    {
        for (int i = 0; i < _running.Count; i++)
        {
            var r = _running[i];
            if (!r.IsDone && r.WaitsForEndOfFrame) Step(r);
        }
        _running.RemoveAll(static r => r.IsDone);
    }

    private void Step(Routine routine)
    {
        try { routine.Resume(scene.Time); }
        catch (Exception e)
        {
            Scene.Scene.Report(scene, $"routine on '{routine.Owner.Node.Path}'", e);
            routine.Stop();
        }
    }
}
