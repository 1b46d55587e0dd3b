namespace BKDebugger.Runtime;

public static partial class ReferencePool
{
    /// <summary>The idle objects of one type, oldest first, and the counts of what happened to them.</summary>
    internal sealed class ReferenceCollection(Type referenceType)
    {
        readonly Queue<IReference> m_References = new();
        readonly Type m_ReferenceType = referenceType;
        int m_UsingReferenceCount;
        int m_AcquireReferenceCount;
        int m_ReleaseReferenceCount;
        int m_AddReferenceCount;
        int m_RemoveReferenceCount;

        public Type ReferenceType => m_ReferenceType;
        public int UnusedReferenceCount => m_References.Count;
        public int UsingReferenceCount => m_UsingReferenceCount;
        public int AcquireReferenceCount => m_AcquireReferenceCount;
        public int ReleaseReferenceCount => m_ReleaseReferenceCount;
        public int AddReferenceCount => m_AddReferenceCount;
        public int RemoveReferenceCount => m_RemoveReferenceCount;

        public ReferencePoolInfo Describe() => new(
            ReferenceType, UnusedReferenceCount, UsingReferenceCount, AcquireReferenceCount, ReleaseReferenceCount,
            AddReferenceCount, RemoveReferenceCount);

        public T Acquire<T>()
            where T : class, IReference, new()
        {
            CheckType<T>();
            return (T?)TakeIdle() ?? new T();
        }

        public IReference Acquire() => TakeIdle() ?? Create();

        public void Release(IReference reference)
        {
            reference.Clear();
            lock (m_References)
            {
                if (m_EnableStrictCheck && m_References.Contains(reference, ReferenceEqualityComparer.Instance))
                    throw new BKException("The reference has been released.");
                m_References.Enqueue(reference);
            }
            Interlocked.Increment(ref m_ReleaseReferenceCount);
            Interlocked.Decrement(ref m_UsingReferenceCount);
        }

        public void Add<T>(int count)
        {
            CheckType<T>();
            Add(count);
        }

        public void Add(int count)
        {
            lock (m_References)
            {
                for (int i = 0; i < count; i++)
                {
                    m_References.Enqueue(Create());
                    m_AddReferenceCount++;
                }
            }
        }

        public void Remove(int count)
        {
            lock (m_References)
            {
                for (int i = 0; i < count && m_References.TryDequeue(out _); i++)
                    m_RemoveReferenceCount++;
            }
        }

        public void RemoveAll() => Remove(int.MaxValue);

        /// <summary>Counts an acquisition; null means that the caller creates the object, outside the lock.</summary>
        IReference? TakeIdle()
        {
            Interlocked.Increment(ref m_UsingReferenceCount);
            Interlocked.Increment(ref m_AcquireReferenceCount);
            lock (m_References)
            {
                if (!m_References.TryDequeue(out var idle))
                    m_AddReferenceCount++;
                return idle;
            }
        }

        IReference Create() => (IReference)Activator.CreateInstance(m_ReferenceType)!;

        void CheckType<T>() => Require.That(typeof(T) == m_ReferenceType, "Type is invalid.");
    }
}
