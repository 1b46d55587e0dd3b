namespace Brovik;

/// <summary>Keeps, and in editor mode shows, the curve from one object to another, bent towards a third.</summary>
public sealed class ParabolaPath : Component
{
    [Authored] public Transform? m_Start;
    [Authored] public Transform? m_End;
    [Authored] public Transform? m_Ctrl;
    [Authored] public Vector3[] m_BLine = [];

    protected override void OnFrame()
    {
        if (m_Start is { IsAlive: true } && m_End is { IsAlive: true } && m_Ctrl is { IsAlive: true })
            m_BLine = Bezeir.Gen_Bezier_Curves(m_Start.Position, m_End.Position, m_Ctrl.Position, 0.1f);
    }

    protected override void OnGizmos()
    {
        for (var i = 0; i < m_BLine.Length - 1; i++)
        {
            DebugLines.Line(m_BLine[i], m_BLine[i + 1], Color.White);
            DebugLines.Sphere(m_BLine[i], 0.1f, Color.White);
        }
    }
}
