using Orbisca.Engine.Geometry;
using Orbisca.Engine.Scene;

namespace Orbisca.App.Core.Effects;

/// <summary>Moves its node once, at a steady pace, from one local position to another.</summary>
public sealed class MoveFromTo : Behaviour
{
    public Vec2 startMarker, endMarker;
    public float speed = 1;
    public float startTime, journeyLength;

    public bool IsMoving { get; private set; }

    public void Move()
    {
        startTime = Scene.Time.Now;
        journeyLength = (endMarker - startMarker).Length;
        IsMoving = true;
    }

    public override void Update()
    {
        if (!IsMoving) return;
        // A move of no length is over at once.
        var fraction = journeyLength > 0 ? (Scene.Time.Now - startTime) * speed * 20 / journeyLength : 1;
        var t = Math.Clamp(fraction, 0, 1);
        Node.AnchoredPosition = startMarker + (endMarker - startMarker) * t;
        if (fraction >= 1) IsMoving = false;
        else Scene.RequestFrame();
    }
}
