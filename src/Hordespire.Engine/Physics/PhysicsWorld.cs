using System.Numerics;
using System.Runtime.InteropServices;
using Hordespire.Engine.Scene;
using Hordespire.Engine.Timing;

namespace Hordespire.Engine.Physics;

/// <summary>
/// Fixed-step physics of one context. Frame time goes into an accumulator that is spent in steps of
/// <see cref="FrameClock.FixedStep"/> seconds, at most <see cref="MaxStepsPerFrame"/> per frame so that a long
/// stall does not make the next frame longer still. Each step moves the bodies (see <see cref="Body"/>) and
/// then reports the trigger contacts that began and ended.
/// </summary>
/// <remarks>
/// <para><b>What takes part.</b> Bodies and box shapes join the world when their object becomes active
/// (created, or shown again) and leave it when the object is hidden or destroyed; a step looks only at the
/// members, never at the whole scene. A shape whose object is hidden, destroyed or waiting for destruction
/// at the end of the frame, or which is disabled, takes part in no overlaps; so does a shape whose bounds are
/// not finite (logged once).</para>
/// <para><b>Pairs.</b> After moving the bodies, every two shapes that overlap (edges touching count) form a
/// pair when at least one of them is a trigger, at least one of them belongs to a body (of any type), and
/// they do not belong to the same body. A pair is reported entered on the first step it is found and left
/// on the first step it is no longer found. Contacts are not resolved: shapes that are not triggers overlap
/// freely and nothing pushes bodies apart; the game needs only triggers and bounds.</para>
/// <para><b>Callbacks.</b> Each report goes to every component of the first shape's object (with the second
/// shape as <c>other</c>), then to every component of the second shape's object (with the first), through
/// <see cref="Component"/>'s <c>OnTriggerEnter</c> / <c>OnTriggerExit</c>; disabled components hear them too.
/// Within a step the pairs that ended are reported before those that began, each group in the order the
/// shapes joined the world. The events of a step are collected first and delivered after, so callbacks may
/// create, destroy (now or at the end of the frame), hide, show and re-parent anything, the two objects of
/// the pair included; what they change is seen by the next step. Before each single delivery the receiving
/// object is checked again: an object that is hidden, destroyed or waiting for destruction receives nothing.</para>
/// <para><b>Hidden and destroyed objects.</b> When a shape's object is hidden or destroyed (at once or at the
/// end of the frame), its pairs end at the next step: the other side, if it is still active and alive, gets
/// <c>OnTriggerExit</c> with the gone shape as <c>other</c> (its <c>Owner</c> still names the object, which
/// may be destroyed by then); the hidden or destroyed side gets nothing. A shape shown again while it still
/// overlaps begins its pairs anew, and both sides get <c>OnTriggerEnter</c>. Visibility is sampled at steps:
/// an object hidden and shown again between two steps was never seen hidden. Loading a scene forgets every
/// contact without reports.</para>
/// <para><b>Timing.</b> A shape takes part from the first step after it joined. Objects made during a frame's
/// per-frame stage or by the scene build have had their first-frame callback by then; an object made by a
/// trigger callback may hear reports from a later step of the same frame before its first-frame callback.</para>
/// <para><b>Finding pairs.</b> Small scenes sweep the boxes along x (<see cref="AxisSweep"/>); larger ones file
/// them in a stack of uniform grids (<see cref="UniformGrid"/>), so that thousands of moving bodies cost time
/// linear in their number rather than in the number of all pairs.</para>
/// </remarks>
public sealed class PhysicsWorld
{
    private const byte TriggerFlag = 1;
    private const byte BodyFlag = 2;
    private const int CellSizeRefreshSteps = 64;

    /// <summary>
    /// Up to this many shapes a sweep along x finds the pairs faster than the grids (measured on crowds of
    /// small boxes: the sweep wins below about 150 shapes when membership is steady, about 100 when not).
    /// </summary>
    private const int SweepLimit = 128;

    private readonly EngineContext context;
    private readonly List<Body> bodies = new();
    private readonly List<BoxShape> shapes = new(); // in the order of their ids, so that pairs come out in key order
    private readonly UniformGrid grid = new();
    private readonly AxisSweep sweep = new();
    private readonly List<long> candidates = new();
    private readonly List<TriggerEvent> exits = new();
    private readonly List<TriggerEvent> enters = new();

    // The shapes that take part in the current step, by position: the grid works on these arrays.
    private BoxShape[] stepShapes = new BoxShape[64];
    private Body?[] stepBodies = new Body?[64];
    private float[] minX = new float[64];
    private float[] minY = new float[64];
    private float[] maxX = new float[64];
    private float[] maxY = new float[64];
    private byte[] flags = new byte[64];
    private uint[] stepIds = new uint[64];
    private int lastStepCount;
    private bool sameShapesAsLastStep;

    // The step's pairs grouped by their first shape: partners[groupStart[i] .. groupStart[i + 1]).
    private int[] groupStart = new int[65];
    private int[] partners = new int[64];
    private ulong[] pairBits = new ulong[64];

    // The overlapping pairs as of the last step, ordered by key (first id × 2³² + second id).
    private Contacts current = new(), next = new();

    private Vector2 gravity = new(0f, -9.81f);
    private int maxStepsPerFrame = 8;
    private float cellSize;
    private double accumulator;
    private long bodyVersion;
    private uint nextShapeId = 1; // 4 billion shapes: at a few dozen new shapes a second, years of play
    private float autoCellSize;
    private long autoCellSizeStep = long.MinValue;
    private int autoCellSizeCount;
    private bool stepping;

    internal PhysicsWorld(EngineContext context) => this.context = context;

    /// <summary>World gravity in units per second², scaled per body by its <see cref="Body.gravityScale"/>.</summary>
    public Vector2 Gravity
    {
        get => gravity;
        set => gravity = float.IsFinite(value.X) && float.IsFinite(value.Y)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "Gravity must be finite.");
    }

    /// <summary>Steps one frame may run at most (at least 1).</summary>
    public int MaxStepsPerFrame
    {
        get => maxStepsPerFrame;
        set => maxStepsPerFrame = value >= 1
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "A frame must be allowed at least one physics step.");
    }

    /// <summary>
    /// Side of the cells of the broadphase's finest grid in world units; 0 (the default) picks it from the
    /// sizes of the shapes. Only speed depends on it, never which pairs are found.
    /// </summary>
    public float CellSize
    {
        get => cellSize;
        set => cellSize = value == 0 || (value > 0 && float.IsFinite(value))
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "The cell size must be positive and finite, or 0 to choose it from the shapes.");
    }

    public long StepCount { get; private set; }

    /// <summary>Bodies now in the world (active objects).</summary>
    public int BodyCount => bodies.Count;

    /// <summary>Shapes now in the world (active objects).</summary>
    public int ShapeCount => shapes.Count;

    /// <summary>Pairs that are overlapping as of the last step.</summary>
    public int ContactCount => current.Count;

    internal EngineContext Context => context;

    internal void Advance(float deltaTime)
    {
        accumulator += deltaTime;
        int steps = 0;
        while (accumulator >= FrameClock.FixedStep - 1e-7 && steps < MaxStepsPerFrame)
        {
            accumulator -= FrameClock.FixedStep;
            steps++;
            Step();
        }

        if (steps == MaxStepsPerFrame && accumulator > FrameClock.FixedStep)
        {
            accumulator = 0;
        }
    }

    internal void Clear()
    {
        accumulator = 0;
        current.Clear();
    }

    // ---- Membership ---------------------------------------------------------------------------------

    internal void Add(Body body)
    {
        if (body.WorldIndex >= 0)
        {
            return;
        }

        body.WorldIndex = bodies.Count;
        bodies.Add(body);
        bodyVersion++;
    }

    internal void Remove(Body body)
    {
        int index = body.WorldIndex;
        if (index < 0)
        {
            return;
        }

        Body last = bodies[^1];
        bodies[index] = last;
        last.WorldIndex = index;
        bodies.RemoveAt(bodies.Count - 1);
        body.WorldIndex = -1;
        bodyVersion++;
    }

    internal void Add(BoxShape shape)
    {
        if (shape.InWorld)
        {
            return;
        }

        if (shape.Id == 0)
        {
            shape.Id = nextShapeId++;
        }

        shape.InWorld = true;
        if (shapes.Count == 0 || shapes[^1].Id < shape.Id)
        {
            shapes.Add(shape);
        }
        else
        {
            // Shown again: back to its place among the others.
            shapes.Insert(~FindShape(shape.Id), shape);
        }
    }

    internal void Remove(BoxShape shape)
    {
        if (!shape.InWorld)
        {
            return;
        }

        shape.InWorld = false;
        shapes.RemoveAt(FindShape(shape.Id));
    }

    /// <summary>Binary search by id: the index of the shape, or the complement of where it belongs.</summary>
    private int FindShape(uint id)
    {
        int lo = 0, hi = shapes.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >>> 1;
            uint at = shapes[mid].Id;
            if (at == id)
            {
                return mid;
            }

            if (at < id)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }

        return ~lo;
    }

    // ---- The step -----------------------------------------------------------------------------------

    /// <summary>One fixed step: move the bodies, find the pairs, report what began and ended.</summary>
    internal void Step()
    {
        if (stepping)
        {
            throw new InvalidOperationException("A physics step cannot run inside another one.");
        }

        stepping = true;
        try
        {
            StepCount++;
            MoveBodies(FrameClock.FixedStep);
            int count = GatherShapes();
            FindContacts(count);
            Array.Clear(stepShapes, 0, count);
            Array.Clear(stepBodies, 0, count);
            Deliver();
        }
        finally
        {
            stepping = false;
        }
    }

    private void MoveBodies(float dt)
    {
        Vector2 gravity = Gravity;
        foreach (Body body in bodies)
        {
            if (body.Enabled && !body.Owner.IsDestroyRequested)
            {
                body.Integrate(dt, gravity);
            }
        }
    }

    private int GatherShapes()
    {
        EnsureCapacity(shapes.Count);
        long hierarchyVersion = context.Scene.HierarchyVersion;
        int n = 0;
        bool same = true;
        foreach (BoxShape shape in shapes)
        {
            if (!shape.Enabled || shape.Owner.IsDestroyRequested)
            {
                continue;
            }

            Bounds2D b = shape.Bounds;
            Vector2 lo = b.Min, hi = b.Max;
            if (!float.IsFinite(lo.X) || !float.IsFinite(lo.Y) || !float.IsFinite(hi.X) || !float.IsFinite(hi.Y))
            {
                if (!shape.FaultReported)
                {
                    shape.FaultReported = true;
                    context.Log.Error($"the box shape on '{shape.Name}' has bounds that are not finite ({b}); it takes part in no overlaps");
                }

                continue;
            }

            Body? body = shape.ResolveBody(bodyVersion, hierarchyVersion);
            same &= stepIds[n] == shape.Id;
            stepIds[n] = shape.Id;
            stepShapes[n] = shape;
            stepBodies[n] = body;
            minX[n] = lo.X;
            minY[n] = lo.Y;
            maxX[n] = hi.X;
            maxY[n] = hi.Y;
            flags[n] = (byte)((shape.isTrigger ? TriggerFlag : 0) | (body is not null ? BodyFlag : 0));
            n++;
        }

        sameShapesAsLastStep = same && n == lastStepCount;
        lastStepCount = n;
        return n;
    }

    private void FindContacts(int count)
    {
        if (count <= SweepLimit)
        {
            sweep.FindPairs(count, minX, minY, maxX, maxY, flags, TriggerFlag | BodyFlag, sameShapesAsLastStep, candidates);
            GroupThroughBits(count);
        }
        else
        {
            grid.FindPairs(count, minX, minY, maxX, maxY, flags, TriggerFlag | BodyFlag, CurrentCellSize(count), candidates);
            GroupByFirstShape(count);
        }

        // Both this step's pairs and the last step's contacts are in key order: one merge tells which pairs
        // began, which go on and which ended.
        Contacts before = current, after = next;
        after.Clear();
        after.EnsureCapacity(candidates.Count);
        ulong[] beforeKeys = before.Keys;
        int beforeCount = before.Count;
        uint[] ids = stepIds;
        int p = 0;
        for (int i = 0; i < count; i++)
        {
            int from = groupStart[i], end = groupStart[i + 1];
            if (from == end)
            {
                continue;
            }

            BoxShape a = stepShapes[i];
            ulong high = (ulong)ids[i] << 32;
            for (int k = from; k < end; k++)
            {
                int j = partners[k];
                ulong key = high | ids[j];
                while (p < beforeCount && beforeKeys[p] < key)
                {
                    exits.Add(new TriggerEvent(false, before.A[p], before.B[p]));
                    p++;
                }

                if (p < beforeCount && beforeKeys[p] == key)
                {
                    p++;
                }
                else
                {
                    enters.Add(new TriggerEvent(true, a, stepShapes[j]));
                }

                after.Add(key, a, stepShapes[j]);
            }
        }

        for (; p < before.Count; p++)
        {
            exits.Add(new TriggerEvent(false, before.A[p], before.B[p]));
        }

        before.Clear();
        (current, next) = (after, before);
    }

    /// <summary>
    /// Sorts the grid's pairs by first shape and then second (a counting sort on the first, the few partners
    /// of each sorted in place), leaving out pairs of two shapes of one body. Positions follow ids, so this is
    /// key order.
    /// </summary>
    private void GroupByFirstShape(int count)
    {
        if (groupStart.Length < count + 1)
        {
            groupStart = new int[Math.Max(count + 1, groupStart.Length * 2)];
        }

        if (partners.Length < candidates.Count)
        {
            partners = new int[Math.Max(candidates.Count, partners.Length * 2)];
        }

        int[] start = groupStart;
        Array.Clear(start, 0, count + 1);
        ReadOnlySpan<long> found = CollectionsMarshal.AsSpan(candidates);
        foreach (long packed in found)
        {
            start[(int)(packed >> 32) + 1]++;
        }

        for (int i = 1; i <= count; i++)
        {
            start[i] += start[i - 1];
        }

        // Fill from the back of each group, which leaves start[i + 1] at the group's first partner.
        for (int c = found.Length - 1; c >= 0; c--)
        {
            long packed = found[c];
            int i = (int)(packed >> 32);
            int j = (int)(packed & 0xFFFFFFFF);
            partners[--start[i + 1]] = j;
        }

        Array.Copy(start, 1, start, 0, count);
        start[count] = candidates.Count;

        // Drop the pairs of one body, closing the gaps group by group.
        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            int from = start[i], to = start[i + 1];
            start[i] = kept;
            Body? body = stepBodies[i];
            for (int k = from; k < to; k++)
            {
                int j = partners[k];
                if (body is null || body != stepBodies[j])
                {
                    partners[kept++] = j;
                }
            }

            SortGroup(partners, start[i], kept);
        }

        start[count] = kept;
    }

    /// <summary>
    /// The same grouping for small scenes: the pairs are marked in a square table of bits, which read row by
    /// row gives them in order for the price of a few words per shape.
    /// </summary>
    private void GroupThroughBits(int count)
    {
        int words = (count + 63) >> 6;
        int size = count * words;
        if (pairBits.Length < size)
        {
            pairBits = new ulong[Math.Max(size, pairBits.Length * 2)];
        }

        if (groupStart.Length < count + 1)
        {
            groupStart = new int[Math.Max(count + 1, groupStart.Length * 2)];
        }

        if (partners.Length < candidates.Count)
        {
            partners = new int[Math.Max(candidates.Count, partners.Length * 2)];
        }

        ulong[] bits = pairBits;
        Array.Clear(bits, 0, size);
        foreach (long packed in CollectionsMarshal.AsSpan(candidates))
        {
            int i = (int)(packed >> 32);
            int j = (int)(packed & 0xFFFFFFFF);
            bits[(i * words) + (j >> 6)] |= 1UL << j;
        }

        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            groupStart[i] = kept;
            Body? body = stepBodies[i];
            for (int w = 0; w < words; w++)
            {
                for (ulong word = bits[(i * words) + w]; word != 0; word &= word - 1)
                {
                    int j = (w << 6) + BitOperations.TrailingZeroCount(word);
                    if (body is null || body != stepBodies[j])
                    {
                        partners[kept++] = j;
                    }
                }
            }
        }

        groupStart[count] = kept;
    }

    /// <summary>Sorts partners[from .. to); groups are short, so insertion sort, handing long ones to the library.</summary>
    private static void SortGroup(int[] items, int from, int to)
    {
        if (to - from > 16)
        {
            items.AsSpan(from, to - from).Sort();
            return;
        }

        for (int k = from + 1; k < to; k++)
        {
            int v = items[k];
            int m = k - 1;
            while (m >= from && items[m] > v)
            {
                items[m + 1] = items[m];
                m--;
            }

            items[m + 1] = v;
        }
    }

    private float CurrentCellSize(int count)
    {
        if (cellSize > 0)
        {
            return cellSize;
        }

        // The typical shape size changes slowly; measuring it now and then is enough.
        bool stale = StepCount - autoCellSizeStep >= CellSizeRefreshSteps
            || count > autoCellSizeCount * 2 || count * 2 < autoCellSizeCount;
        if (stale)
        {
            autoCellSize = UniformGrid.SuggestCellSize(count, minX, minY, maxX, maxY);
            autoCellSizeStep = StepCount;
            autoCellSizeCount = count;
        }

        return autoCellSize;
    }

    private void Deliver()
    {
        try
        {
            // Endings first, so that a receiver hears a pair end before it hears new ones begin.
            foreach (TriggerEvent e in exits)
            {
                Deliver(e.A, e.B, entered: false);
                Deliver(e.B, e.A, entered: false);
            }

            foreach (TriggerEvent e in enters)
            {
                Deliver(e.A, e.B, entered: true);
                Deliver(e.B, e.A, entered: true);
            }
        }
        finally
        {
            exits.Clear();
            enters.Clear();
        }
    }

    private void Deliver(BoxShape receiver, BoxShape other, bool entered)
    {
        SceneObject o = receiver.Owner;
        List<Component> list = o.ComponentList;
        int count = list.Count;
        for (int i = 0; i < count && i < list.Count; i++)
        {
            // A callback may have hidden or destroyed the receiver: the rest of its components hear nothing.
            if (!o.ActiveInHierarchy || o.IsDestroyRequested)
            {
                return;
            }

            Component c = list[i];
            if (c.IsRemoved || !c.Created)
            {
                continue;
            }

            try
            {
                if (entered)
                {
                    c.CallTriggerEnter(other);
                }
                else
                {
                    c.CallTriggerExit(other);
                }
            }
            catch (Exception ex)
            {
                context.Scene.ReportFailure(c, entered ? "trigger-enter" : "trigger-exit", ex);
            }
        }
    }

    private void EnsureCapacity(int n)
    {
        if (stepShapes.Length >= n)
        {
            return;
        }

        int size = Math.Max(n, stepShapes.Length * 2);
        stepShapes = new BoxShape[size];
        stepBodies = new Body?[size];
        minX = new float[size];
        minY = new float[size];
        maxX = new float[size];
        maxY = new float[size];
        flags = new byte[size];
        Array.Resize(ref stepIds, size);
    }

    private readonly record struct TriggerEvent(bool Entered, BoxShape A, BoxShape B);

    /// <summary>Overlapping pairs in key order, as parallel arrays.</summary>
    private sealed class Contacts
    {
        public ulong[] Keys = new ulong[64];
        public BoxShape[] A = new BoxShape[64];
        public BoxShape[] B = new BoxShape[64];

        public int Count { get; private set; }

        public void EnsureCapacity(int n)
        {
            if (Keys.Length < n)
            {
                int size = Math.Max(n, Keys.Length * 2);
                Array.Resize(ref Keys, size);
                Array.Resize(ref A, size);
                Array.Resize(ref B, size);
            }
        }

        public void Add(ulong key, BoxShape a, BoxShape b)
        {
            Keys[Count] = key;
            A[Count] = a;
            B[Count] = b;
            Count++;
        }

        public void Clear()
        {
            Array.Clear(A, 0, Count);
            Array.Clear(B, 0, Count);
            Count = 0;
        }
    }
}
