// Trigger and contact reports. Triggers are found by our own overlap tests after each step, so they
// see every kind of collider (resting, kinematic, controllers); contacts come from the solver.
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using System.Collections.Concurrent;
using System.Reflection;

namespace Wavebreaker.Platform;

[Flags]
internal enum PhysicsCallback
{
    None = 0, TriggerEnter = 1, TriggerStay = 2, TriggerExit = 4, CollisionEnter = 8, CollisionExit = 16,
    ControllerHit = 32, Particle = 64,
}

internal sealed partial class PhysicsWorld
{
    /// <summary>
    /// A type's overrides do not change while the program runs, so the reflection in Overrides is
    /// done when a type is first met and later calls just look up the mask.
    /// </summary>
    static readonly ConcurrentDictionary<Type, PhysicsCallback> callbackCache = new();

    static PhysicsCallback CallbacksOf(Type t) => callbackCache.GetOrAdd(t, static type =>
    {
        var f = PhysicsCallback.None;
        if (Overrides(type, nameof(Component.OnTriggerEnter))) f |= PhysicsCallback.TriggerEnter;
        if (Overrides(type, nameof(Component.OnTriggerStay))) f |= PhysicsCallback.TriggerStay;
        if (Overrides(type, nameof(Component.OnTriggerExit))) f |= PhysicsCallback.TriggerExit;
        if (Overrides(type, nameof(Component.OnCollisionEnter))) f |= PhysicsCallback.CollisionEnter;
        if (Overrides(type, nameof(Component.OnCollisionExit))) f |= PhysicsCallback.CollisionExit;
        if (Overrides(type, nameof(Component.OnControllerColliderHit))) f |= PhysicsCallback.ControllerHit;
        if (Overrides(type, nameof(Component.OnParticleCollision))) f |= PhysicsCallback.Particle;
        return f;
    });

    /// <summary>
    /// Counts only a true override: the method must be declared below Component and trace back to
    /// Component's own virtual. A method that hides it with new, or an overload with other
    /// parameters, does not count.
    /// </summary>
    static bool Overrides(Type type, string name) =>
        type.GetMethods(BindingFlags.Instance | BindingFlags.Public).Any(m => m.Name == name && m.DeclaringType != typeof(Component) && m.GetBaseDefinition().DeclaringType == typeof(Component));

    internal static bool Listens(SceneObject o, PhysicsCallback what)
    {
        var list = o.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.isActiveAndEnabled && (CallbacksOf(c.GetType()) & what) != 0) return true;
        }
        return false;
    }

    /// <summary>Calls the callback on every running component of <paramref name="o"/> that overrides it.</summary>
    internal static void Deliver(SceneObject o, PhysicsCallback what, object arg, Action<Component, object> call)
    {
        var list = o.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            // Checked just before each call, so a component that an earlier receiver switched off
            // is passed over.
            if (!c.isActiveAndEnabled || (CallbacksOf(c.GetType()) & what) == 0) continue;
            try { call(c, arg); }
            catch (Exception e) { Debug.LogError($"{c}: {what} failed: {e}"); }
        }
    }

    /// <summary>To the collider's own object and, when different, to the object of its rigidbody.</summary>
    static void DeliverToSide(Collider side, PhysicsCallback what, object arg, Action<Component, object> call)
    {
        Deliver(side.sceneObject, what, arg, call);
        var rbObject = side.owner?.sceneObject;
        if (rbObject != null && rbObject != side.sceneObject) Deliver(rbObject, what, arg, call);
    }

    /// <summary>
    /// Kept in static fields with the argument passed in, so a delivery creates no closure.
    /// </summary>
    static readonly Action<Component, object> CallEnter = static (c, a) => c.OnTriggerEnter((Collider)a);
    static readonly Action<Component, object> CallStay = static (c, a) => c.OnTriggerStay((Collider)a);
    static readonly Action<Component, object> CallExit = static (c, a) => c.OnTriggerExit((Collider)a);
    static readonly Action<Component, object> CallCollisionEnter = static (c, a) => c.OnCollisionEnter((Collision)a);
    static readonly Action<Component, object> CallCollisionExit = static (c, a) => c.OnCollisionExit((Collision)a);

    // ---- triggers -------------------------------------------------------------------------------

    HashSet<(Collider, Collider)> touching = new(), touchingNext = new();
    /// <summary>
    /// The sets answer lookups and these lists keep the order found. ForgetPairs removes from the
    /// set only, so a pair in touchingOrder may be stale and readers have to check the set too.
    /// </summary>
    List<(Collider, Collider)> touchingOrder = new(), touchingNextOrder = new();
    readonly List<(Collider, Collider)> pendingExits = new();
    readonly List<IDynamicTreeProxy> triggerScratch = new();

    /// <summary>
    /// Ordered by id so both directions give one key: ids 7 and 3 become (3, 7) whichever side is
    /// the trigger, and two triggers that find each other are one pair.
    /// </summary>
    static (Collider, Collider) Pair(Collider a, Collider b) => a.id < b.id ? (a, b) : (b, a);

    /// <summary>A collider left the world: its pairs end now and exit at the next report.</summary>
    void ForgetPairs(Collider c)
    {
        if (touching.Count == 0) return;
        // Walks the list, so the set can be changed meanwhile, and testing the result of Remove
        // lets a pair into pendingExits once only.
        foreach (var p in touchingOrder)
            if ((p.Item1 == c || p.Item2 == c) && touching.Remove(p)) pendingExits.Add(p);
    }

    /// <summary>This step's colliders with shapes, by layer: a trigger whose layer meets few layers looks only there.</summary>
    readonly List<Collider>[] byLayer = NewLayerLists();
    /// <summary>Above this many colliders on the layers a trigger meets, the tree's query is the cheaper walk.</summary>
    const int LayerWalkLimit = 96;

    static List<Collider>[] NewLayerLists()
    {
        var a = new List<Collider>[32];
        for (int i = 0; i < a.Length; i++) a[i] = new List<Collider>();
        return a;
    }

    /// <summary>
    /// Finds this step's pairs into touchingNext, swaps it in, then compares it with the previous
    /// set: a pair in both is Stay, only in the new one Enter, only in the old one Exit.
    /// </summary>
    void UpdateTriggers()
    {
        touchingNext.Clear();
        touchingNextOrder.Clear();
        bool any = false;
        for (int i = 0; i < colliders.Count; i++)
            if (colliders[i].isTrigger && colliders[i].shapes.Count > 0) { any = true; break; }
        if (any)
        {
            for (int l = 0; l < byLayer.Length; l++) byLayer[l].Clear();
            for (int i = 0; i < colliders.Count; i++)
            {
                var c = colliders[i];
                // The & 31 keeps the index inside the 32 lists, so layer 33 would land in list 1.
                // A collider without a body is left out, because the overlap test takes position
                // and orientation from bodies.
                if (c.shapes.Count > 0 && c.body != null) byLayer[c.sceneObject.layer & 31].Add(c);
            }
            for (int i = 0; i < colliders.Count; i++)
            {
                var t = colliders[i];
                if (t.isTrigger && t.shapes.Count > 0) FindTouching(t);
            }
            for (int l = 0; l < byLayer.Length; l++) byLayer[l].Clear(); // no colliders held past the step
        }

        // Exits of colliders that went away come first, then this step's reports, in the order found.
        if (pendingExits.Count > 0)
        {
            var exits = pendingExits.ToArray(); // callbacks may deactivate more colliders
            pendingExits.Clear();
            foreach (var (a, b) in exits) ReportTrigger(a, b, PhysicsCallback.TriggerExit, CallExit);
        }
        // Swapped before Enter and Stay are sent, so a collider that leaves during a callback has
        // its pairs removed from the new set, while before still holds the old one for comparison.
        var before = touching;
        var beforeOrder = touchingOrder;
        touching = touchingNext;
        touchingOrder = touchingNextOrder;
        touchingNext = before;
        touchingNextOrder = beforeOrder;
        for (int i = 0; i < touchingOrder.Count; i++)
        {
            var p = touchingOrder[i];
            // An earlier callback may have made ForgetPairs drop this pair; its exit then waits in
            // pendingExits for the next report.
            if (!touching.Contains(p)) continue;
            bool stays = before.Contains(p);
            ReportTrigger(p.Item1, p.Item2, stays ? PhysicsCallback.TriggerStay : PhysicsCallback.TriggerEnter, stays ? CallStay : CallEnter);
        }
        for (int i = 0; i < beforeOrder.Count; i++)
        {
            var p = beforeOrder[i];
            // Pairs forgotten before this update are no longer in before and went out through
            // pendingExits, so they do not exit twice. A pair with a side that is no longer live
            // gets no exit here.
            if (before.Contains(p) && !touching.Contains(p) && p.Item1.isLive && p.Item2.isLive)
                ReportTrigger(p.Item1, p.Item2, PhysicsCallback.TriggerExit, CallExit);
        }
    }

    static void ReportTrigger(Collider a, Collider b, PhysicsCallback what, Action<Component, object> call)
    {
        DeliverToSide(a, what, b, call);
        DeliverToSide(b, what, a, call);
    }

    void FindTouching(Collider t)
    {
        uint meets = layerCollides[t.sceneObject.layer & 31];
        int candidates = 0;
        for (int l = 0; l < 32; l++)
            if ((meets & (1u << l)) != 0) candidates += byLayer[l].Count;
        var tb = t.body!;
        foreach (var ts in t.shapes)
        {
            var box = PaddedShape.Exact(ts);
            if (candidates <= LayerWalkLimit)
            {
                // Only the layers this trigger's layer meets: a soldier's wide detector sees a handful of bodies
                // instead of every wall and limb around it.
                for (int l = 0; l < 32; l++)
                {
                    if ((meets & (1u << l)) == 0) continue;
                    var list = byLayer[l];
                    for (int i = 0; i < list.Count; i++)
                    {
                        var o = list[i];
                        // The layer lists say nothing about position, so TryTouch must compare
                        // boxes here; the tree query below has already selected by box and passes
                        // false.
                        for (int k = 0; k < o.shapes.Count; k++) TryTouch(t, ts, tb, o, o.shapes[k], box, true);
                    }
                }
                continue;
            }
            triggerScratch.Clear();
            world.DynamicTree.Query(triggerScratch, box);
            foreach (var proxy in triggerScratch)
            {
                if (proxy is not RigidBodyShape os || !byShape.TryGetValue(os.ShapeId, out var o)) continue;
                TryTouch(t, ts, tb, o, os, box, false);
            }
        }
    }

    void TryTouch(Collider t, RigidBodyShape ts, RigidBody tb, Collider o, RigidBodyShape os, in JBoundingBox box, bool checkBox)
    {
        if (o == t || !(t.isMoving || o.isMoving) || !MayTouch(t, o)) return;
        if (checkBox)
        {
            var ob2 = os.WorldBoundingBox;
            // Being apart on one axis is enough to stop. The comparisons are strict, so boxes that
            // only share a face, one ending at X 2 and the other starting there, go on to the
            // exact test.
            if (ob2.Min.X > box.Max.X || ob2.Max.X < box.Min.X || ob2.Min.Y > box.Max.Y || ob2.Max.Y < box.Min.Y ||
                ob2.Min.Z > box.Max.Z || ob2.Max.Z < box.Min.Z) return;
        }
        var key = Pair(t, o);
        // One overlapping shape is enough for a pair, so further shapes, and the search from the
        // other side, stop here.
        if (touchingNext.Contains(key)) return;
        var ob = os.RigidBody;
        if (!NarrowPhase.Overlap(ts, os, tb.Orientation, ob.Orientation, tb.Position, ob.Position)) return;
        touchingNext.Add(key);
        touchingNextOrder.Add(key);
    }

    // ---- contacts ---------------------------------------------------------------------------------

    struct ContactEvent
    {
        public Collider a, b;
        public bool begin;
        /// <summary>
        /// Number of points in use, 0 to 4, filled from p0 upward. An end event has 0 points and
        /// leaves the normal and the velocities at zero.
        /// </summary>
        public int count;
        public Vector3 p0, p1, p2, p3;
        /// <summary>Points from a toward b.</summary>
        public Vector3 normal;
        public Vector3 va, vb;
    }

    List<ContactEvent> contactEvents = new(), contactsBeingSent = new();
    /// <summary>
    /// Drops a repeated begin or end of the same shape pair until the next dispatch; the bool in
    /// the key lets one begin and one end both through.
    /// </summary>
    readonly HashSet<(ulong, ulong, bool)> contactSeen = new();

    void OnBeginCollide(Arbiter arb) => RecordContact(arb, true);
    void OnEndCollide(Arbiter arb) => RecordContact(arb, false);

    void RecordContact(Arbiter arb, bool begin)
    {
        ref ContactData cd = ref arb.Handle.Data;
        if (!contactSeen.Add((cd.Key.Key1, cd.Key.Key2, begin))) return;
        if (!byShape.TryGetValue(cd.Key.Key1, out var a) || !byShape.TryGetValue(cd.Key.Key2, out var b)) return;
        var e = new ContactEvent { a = a, b = b, begin = begin };
        if (begin)
        {
            // Contact positions are relative to the first body: origin (2, 0, 0) with offset (0.5,
            // -1, 0) gives the world point (2.5, -1, 0).
            var origin = arb.Body1.Position;
            // Only slots whose bit is set are read. The used ones need not be neighbours, since
            // AddPoint packs them from p0 upward.
            uint mask = cd.UsageMask;
            if ((mask & ContactData.MaskContact0) != 0) AddPoint(ref e, (origin + cd.Contact0.RelativePosition1).V(), cd.Contact0.Normal.V());
            if ((mask & ContactData.MaskContact1) != 0) AddPoint(ref e, (origin + cd.Contact1.RelativePosition1).V(), cd.Contact1.Normal.V());
            if ((mask & ContactData.MaskContact2) != 0) AddPoint(ref e, (origin + cd.Contact2.RelativePosition1).V(), cd.Contact2.Normal.V());
            if ((mask & ContactData.MaskContact3) != 0) AddPoint(ref e, (origin + cd.Contact3.RelativePosition1).V(), cd.Contact3.Normal.V());
            // A begin without any used slot still needs a point and a normal: the point of b
            // closest to the centre of a's body, and the direction from a to b, or straight up
            // when the two centres coincide.
            if (e.count == 0)
            {
                e.p0 = b.ClosestPoint(a.body!.Position.V());
                e.count = 1;
                var d = b.body!.Position.V() - a.body.Position.V();
                e.normal = d.LengthSquared() > 1e-10f ? Vector3.Normalize(d) : Vector3.UnitY;
            }
            e.va = a.owner?.velocityBeforeStep ?? Vector3.Zero;
            e.vb = b.owner?.velocityBeforeStep ?? Vector3.Zero;
        }
        contactEvents.Add(e);
    }

    /// <summary>
    /// The first point's normal serves for the whole event and later ones are dropped. The four
    /// slots read in RecordContact keep count at 4 or less.
    /// </summary>
    static void AddPoint(ref ContactEvent e, Vector3 p, Vector3 n)
    {
        switch (e.count)
        {
            case 0: e.p0 = p; e.normal = n; break;
            case 1: e.p1 = p; break;
            case 2: e.p2 = p; break;
            default: e.p3 = p; break;
        }
        e.count++;
    }

    /// <summary>Shape contacts each collider pair has now; a pair touches while it has any.</summary>
    readonly Dictionary<(int, int), int> contactCount = new();
    /// <summary>
    /// exitsDue goes out in this dispatch unless a new contact cancels it; exitsNext collects the
    /// ends for the following one.
    /// </summary>
    Dictionary<(int, int), ContactEvent> exitsDue = new(), exitsNext = new();

    /// <summary>
    /// Enter when a pair first touches, Exit a step after its last contact ends, so a contact that breaks and
    /// re-forms at once (a swept contact turning real, a bounce of a hair) reads as one touch.
    /// </summary>
    void DispatchContacts()
    {
        contactSeen.Clear();
        if (contactEvents.Count == 0 && exitsDue.Count == 0) return;
        // Swap buffers: callbacks may cause new contacts to be recorded for the next step.
        (contactEvents, contactsBeingSent) = (contactsBeingSent, contactEvents);
        contactEvents.Clear();
        foreach (var e in contactsBeingSent)
        {
            var key = Key(e.a, e.b);
            contactCount.TryGetValue(key, out int n);
            if (e.begin)
            {
                contactCount[key] = n + 1;
                // A count above zero means another shape of the pair already touches. Otherwise a
                // waiting exit is cancelled: the last contact ends in step 1 and its exit is due
                // in step 2, so a begin in step 2 removes it and neither Exit nor Enter is sent.
                if (n > 0 || exitsDue.Remove(key) || exitsNext.Remove(key)) continue;
                Send(e, PhysicsCallback.CollisionEnter, CallCollisionEnter);
            }
            else
            {
                if (n <= 1) { contactCount.Remove(key); exitsNext[key] = e; }
                else contactCount[key] = n - 1;
            }
        }
        contactsBeingSent.Clear();
        // Runs after the loop above, so each begin in this batch has had its chance to cancel an
        // exit.
        foreach (var e in exitsDue.Values)
            if (e.a.isLive && e.b.isLive) Send(e, PhysicsCallback.CollisionExit, CallCollisionExit);
        exitsDue.Clear();
        (exitsDue, exitsNext) = (exitsNext, exitsDue);
    }

    void Send(in ContactEvent e, PhysicsCallback what, Action<Component, object> call)
    {
        // One collision object per contact count, filled afresh for each delivery: it is valid during the call
        // only. Receivers that cause another delivery meanwhile get fresh ones, so theirs stay as they were.
        sending++;
        try
        {
            // Listeners are checked first, so nothing is filled for a side where nobody listens.
            // Both sides may get the same object, refilled for b after the receivers of a have
            // returned.
            if (ListensSide(e.a, what)) DeliverToSide(e.a, what, Fill(e, true), call);
            if (ListensSide(e.b, what)) DeliverToSide(e.b, what, Fill(e, false), call);
        }
        finally { sending--; }
    }

    /// <summary>
    /// Depth of running Sends: 1 for the outermost, higher when a receiver causes another delivery.
    /// </summary>
    int sending;
    /// <summary>
    /// Indexed by point count, 0 to 4, so each object's contacts array has exactly the length that
    /// Write loops over.
    /// </summary>
    readonly Collision?[] reusedCollisions = new Collision?[5];

    Collision Fill(in ContactEvent e, bool forA)
    {
        if (sending > 1 || e.count is < 0 or > 4) return MakeCollision(e, forA);
        var c = reusedCollisions[e.count] ??= new Collision { contacts = e.count == 0 ? Array.Empty<ContactPoint>() : new ContactPoint[e.count] };
        Write(e, forA, c);
        return c;
    }

    /// <summary>A collider left: its contact pairs are forgotten without an exit.</summary>
    void ForgetContacts(Collider c)
    {
        if (contactCount.Count == 0 && exitsDue.Count == 0 && exitsNext.Count == 0) return;
        forgetScratch.Clear();
        // Keys are gathered first and removed afterwards, so the dictionary is not changed while
        // it is walked.
        foreach (var k in contactCount.Keys) if (k.Item1 == c.id || k.Item2 == c.id) forgetScratch.Add(k);
        foreach (var k in forgetScratch) contactCount.Remove(k);
        forgetScratch.Clear();
        foreach (var k in exitsDue.Keys) if (k.Item1 == c.id || k.Item2 == c.id) forgetScratch.Add(k);
        foreach (var k in exitsNext.Keys) if (k.Item1 == c.id || k.Item2 == c.id) forgetScratch.Add(k);
        foreach (var k in forgetScratch) { exitsDue.Remove(k); exitsNext.Remove(k); }
    }

    readonly List<(int, int)> forgetScratch = new();

    /// <summary>
    /// Asks the same objects that DeliverToSide reaches, so change the two together.
    /// </summary>
    static bool ListensSide(Collider c, PhysicsCallback what) =>
        Listens(c.sceneObject, what) || (c.owner != null && c.owner.sceneObject != c.sceneObject && Listens(c.owner.sceneObject, what));

    static Collision MakeCollision(in ContactEvent e, bool forA)
    {
        var c = new Collision { contacts = new ContactPoint[Math.Max(0, e.count)] };
        Write(e, forA, c);
        return c;
    }

    static void Write(in ContactEvent e, bool forA, Collision into)
    {
        var self = forA ? e.a : e.b;
        var other = forA ? e.b : e.a;
        // The normal points at the receiver, away from what it hit.
        var n = forA ? -e.normal : e.normal;
        var contacts = into.contacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            var p = i switch { 0 => e.p0, 1 => e.p1, 2 => e.p2, _ => e.p3 };
            contacts[i] = new ContactPoint { point = p, normal = n, thisCollider = self, otherCollider = other };
        }
        into.collider = other;
        // Velocity of the other side as seen from the receiver: va (3, 0, 0) and vb (1, 0, 0) give
        // (-2, 0, 0) for a and (2, 0, 0) for b.
        into.relativeVelocity = forA ? e.vb - e.va : e.va - e.vb;
    }
}
