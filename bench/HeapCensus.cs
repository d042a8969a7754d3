// Counts objects reachable from the game's statics and the engine, by type, so two counts taken matches apart
// show what piles up. Reflection walk: slow, and only for the soak's --census run.
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Wavebreaker.Bench;

/// <summary>
/// Take walks the object graph depth first, from a given root and from the static fields of the
/// loaded Wavebreaker assemblies, counting each object once under its type. On the way it notes in
/// a shared static record who first reached each object. PrintPaths reads that record, so it
/// belongs after Take and before Forget, while PrintGrowth only compares two tables of counts. The
/// record holds strong references, keeping what was reached alive until Forget or the next Take.
/// </summary>
public static class HeapCensus
{
    /// <summary>Where each object was first reached from: its holder and the field.</summary>
    static readonly Dictionary<object, (object? holder, string field)> from = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Take sets this and the field name before it pushes, and Push copies both into the record; a
    /// null holder marks a start of the walk.
    /// </summary>
    static object? current;
    static string currentField = "";

    public static Dictionary<string, int> Take(object root)
    {
        from.Clear();
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var counts = new Dictionary<string, int>();
        var stack = new Stack<object>();
        void Push(object? o)
        {
            if (o == null || o is Pointer || o is Type || o is Assembly || o is MemberInfo || o is Module) return;
            // Only the first arrival is stacked and recorded, so cycles end and every chain of
            // holders leads back to a start.
            if (seen.Add(o)) { stack.Push(o); from[o] = (current, currentField); }
        }
        current = null; currentField = "root";
        Push(root);
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            // The bench assembly is passed over, so the census does not count its own record.
            if (asm.GetName().Name?.StartsWith("Wavebreaker", StringComparison.Ordinal) != true || asm == typeof(HeapCensus).Assembly) continue;
            Type[] types;
            try { types = asm.GetTypes(); } catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
            foreach (var t in types)
            {
                if (t.ContainsGenericParameters) continue;
                foreach (var f in t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.FieldType.IsPointer || f.IsLiteral) continue;
                    current = null; currentField = "static " + t.FullName + "." + f.Name;
                    // Reading a static can run its type's initialiser, which may throw; that field
                    // is then skipped and the walk goes on.
                    try { Push(f.GetValue(null)); } catch { }
                }
            }
        }
        var fieldCache = new Dictionary<Type, FieldInfo[]>();
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            var t = o.GetType();
            string name = t.FullName ?? t.Name;
            counts[name] = counts.GetValueOrDefault(name) + 1;
            if (o is string) continue;
            if (o is Array a)
            {
                var et = t.GetElementType()!;
                if (et.IsPrimitive || et.IsPointer) continue;
                current = o; currentField = "[]";
                if (a.Rank == 1) { foreach (var e in a) Push(e); }
                continue;
            }
            if (!fieldCache.TryGetValue(t, out var fields))
            {
                var list = new List<FieldInfo>();
                // Reflection does not return a base class's private fields from the derived type,
                // so each level is asked for its own.
                for (var b = t; b != null; b = b.BaseType)
                    foreach (var f in b.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                        if (!f.FieldType.IsPrimitive && !f.FieldType.IsPointer && !f.FieldType.IsByRef && !f.FieldType.IsByRefLike) list.Add(f);
                fieldCache[t] = fields = list.ToArray();
            }
            foreach (var f in fields)
            {
                object? v;
                try { v = f.GetValue(o); } catch { continue; }
                if (v == null) continue;
                current = o; currentField = f.Name;
                // A struct held in a field is not counted itself; the references inside it are
                // pushed under this field's name.
                if (f.FieldType.IsValueType && !f.FieldType.IsEnum) { WalkStruct(v, Push, fieldCache); continue; }
                Push(v);
            }
        }
        return counts;
    }

    static void WalkStruct(object boxed, Action<object?> push, Dictionary<Type, FieldInfo[]> cache, int depth = 0)
    {
        if (depth > 4) return;
        var t = boxed.GetType();
        // An int? field passes the field filters but boxes to a plain int, which ends here.
        if (t.IsPrimitive || t.IsEnum) return;
        foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (f.FieldType.IsPrimitive || f.FieldType.IsPointer) continue;
            object? v;
            try { v = f.GetValue(boxed); } catch { continue; }
            if (v == null) continue;
            if (f.FieldType.IsValueType) WalkStruct(v, push, cache, depth + 1); else push(v);
        }
    }

    /// <summary>Prints, for the objects picked, the chain of holders back to a static or the root, counted by chain.</summary>
    public static void PrintPaths(Func<object, bool> pick, int top = 8, int prefix = 0)
    {
        var chains = new Dictionary<string, int>();
        foreach (var o in from.Keys)
        {
            if (!pick(o)) continue;
            var parts = new List<string>();
            object? at = o;
            for (int i = 0; at != null && i < 40; i++)
            {
                var (holder, field) = from[at];
                parts.Add(at.GetType().Name + "<-" + field);
                at = holder;
            }
            // keep the root end, where the cause is
            parts.Reverse();
            // With a prefix of 3, chains that share their first three links from the root are
            // counted as one.
            if (prefix > 0) { string p = string.Join(" | ", parts.Take(prefix)); chains[p] = chains.GetValueOrDefault(p) + 1; continue; }
            // A chain of 20 links shows its first 8 and last 4, so chains that differ only in the
            // middle are counted together.
            string key = parts.Count <= 12 ? string.Join(" | ", parts) : string.Join(" | ", parts.Take(8)) + " ... " + string.Join(" | ", parts.Skip(parts.Count - 4));
            chains[key] = chains.GetValueOrDefault(key) + 1;
        }
        foreach (var (k, v) in chains.OrderByDescending(kv => kv.Value).Take(top)) Console.WriteLine($"path x{v}: {k}");
    }

    /// <summary>Lets go of the walk's record, which holds everything it reached.</summary>
    public static void Forget() => from.Clear();

    public static void PrintGrowth(Dictionary<string, int> before, Dictionary<string, int> after, int top = 30)
    {
        // A type absent from the first count starts at 0; 120 before and 150 after prints +30 (now
        // 150), and types that shrank or stayed level print nothing.
        foreach (var (k, v) in after.Select(kv => (kv.Key, kv.Value - before.GetValueOrDefault(kv.Key))).OrderByDescending(x => x.Item2).Take(top))
            if (v > 0) Console.WriteLine($"census: {k} +{v} (now {after[k]})");
    }
}
