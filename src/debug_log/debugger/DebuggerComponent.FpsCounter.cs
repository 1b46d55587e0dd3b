namespace BKDebugger.Runtime;

public sealed partial class DebuggerComponent
{
    /// <summary>The frame rate, averaged over an interval of real time.</summary>
    internal sealed class FpsCounter
    {
        float m_UpdateInterval;
        float m_CurrentFps;
        int m_Frames;
        float m_Accumulator;
        float m_TimeLeft;

        public FpsCounter(float updateInterval) => UpdateInterval = updateInterval;

        /// <summary>In seconds. A value that is not above 0 is ignored; any other resets the counter.</summary>
        public float UpdateInterval
        {
            get => m_UpdateInterval;
            set
            {
                if (!(value > 0))
                    return;
                m_UpdateInterval = value;
                Reset();
            }
        }

        public float CurrentFps => m_CurrentFps;

        public void Update(float elapseSeconds, float realElapseSeconds)
        {
            m_Frames++;
            m_Accumulator += realElapseSeconds;
            m_TimeLeft -= realElapseSeconds;
            if (m_TimeLeft > 0)
                return;

            m_CurrentFps = m_Accumulator > 0 ? m_Frames / m_Accumulator : 0;
            (m_Frames, m_Accumulator) = (0, 0);
            m_TimeLeft += m_UpdateInterval;
        }

        public void Reset() => (m_CurrentFps, m_Frames, m_Accumulator, m_TimeLeft) = (0, 0, 0, 0);
    }
}
