using Orbisca.Engine.Geometry;
using Orbisca.Engine.Scene;

namespace Orbisca.App.Core.Effects;

/// <summary>
/// A background that drifts sideways without end: two copies of one picture side by side, each jumping to the far
/// side once it has moved a whole width out.
/// </summary>
public sealed class UIBgMove : Behaviour
{
    public Node m_CloudLeft = null!, m_CloudRight = null!;
    public bool m_bLeft = true;
    /// <summary>Canvas units per second.</summary>
    public float m_Speed = 0.2f;
    public float scrwidth, m_fMinX, m_fMaxX;

    public override void Start()
    {
        // A hair less than the picture's width, so no seam opens between the two copies.
        scrwidth = 0.98f * Node.ComputeRectNow().Width;
        m_CloudRight.AnchorMin = m_CloudLeft.AnchorMin;
        m_CloudRight.AnchorMax = m_CloudLeft.AnchorMax;
        m_CloudRight.Pivot = m_CloudLeft.Pivot;
        m_CloudRight.SizeDelta = m_CloudLeft.SizeDelta;
        m_CloudRight.AnchoredPosition = m_CloudLeft.AnchoredPosition + new Vec2(scrwidth, 0);
    }

    public override void Update()
    {
        m_fMinX = -scrwidth;
        m_fMaxX = scrwidth;
        var step = m_Speed * Scene.Time.DeltaTime * (m_bLeft ? -1 : 1);
        m_CloudLeft.AnchoredPosition = Moved(m_CloudLeft.AnchoredPosition, step);
        m_CloudRight.AnchoredPosition = Moved(m_CloudRight.AnchoredPosition, step);
        Scene.RequestFrame();
    }

    private Vec2 Moved(Vec2 at, float step)
    {
        var x = at.X + step;
        if (m_bLeft && x <= m_fMinX) x = m_fMaxX;
        else if (!m_bLeft && x >= m_fMaxX) x = m_fMinX;
        return new Vec2(x, at.Y);
    }
}
