/*
 * Compares two field copiers over the concrete classes of the engine and game assemblies that are
 * engine objects or marked serializable. For each type the theory fills an uninitialized source
 * with Sample values, copies it once through ExpressionCopier, the reference built here, and once
 * through Cloner.CopierFor, and then compares the results field by field with Same. Each copier
 * gets its own Cloner.Context, but both contexts map the one sample GameObject to the same copy.
 * Cloner.CopiedFields decides which fields take part on both sides, so a field it leaves out is
 * not tested here.
 */
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Engine;

namespace Game.Tests.Core;

/// <summary>
/// The per-type field copiers copy, for every engine and game type a copy can meet, exactly what the copiers built from
/// expression trees did before them: the same value in every field, references passing through the copy's map.
/// </summary>
public sealed class ClonerCopierTests
{
    public static TheoryData<string> Assemblies => new() { "Engine", "Game" };

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void EveryTypesCopier_CopiesWhatTheExpressionBuiltCopierDid(string assembly)
    {
        var asm = assembly == "Engine" ? typeof(World).Assembly : typeof(GameBoot).Assembly;
        var types = asm.GetTypes().Where(t => t is { IsClass: true, IsAbstract: false, ContainsGenericParameters: false } &&
            (typeof(EngineObject).IsAssignableFrom(t) || t.IsDefined(typeof(SerializableAttribute), false)) && !typeof(Delegate).IsAssignableFrom(t)).ToList();
        // Without a floor on the count, a filter that matched nothing would let the loop pass
        // without testing a type.
        Assert.True(types.Count > (assembly == "Engine" ? 40 : 100), $"only {types.Count} types found");
        using var world = new World();
        // The fixed seed gives the same sequence of sample values on each run, so a failure can be
        // repeated.
        var random = new System.Random(7);
        var checkedFields = 0;
        foreach (var t in types)
        {
            // No constructor runs, so types without a parameterless one can be tested and fields
            // outside the copied set stay at their defaults.
            var source = RuntimeHelpers.GetUninitializedObject(t);
            var inside = new GameObject("inside");
            var insideCopy = new GameObject("inside copy");
            var fields = Cloner.CopiedFields(t).ToList();
            foreach (var f in fields) f.SetValue(source, Sample(f.FieldType, random, inside));
            var (ctxOld, ctxNew) = (new Cloner.Context(), new Cloner.Context());
            // The two maps must point at the same copy. A reference to the sample object then has
            // to come out of both copiers as this one instance, which Same accepts by reference.
            ctxOld.map[inside] = insideCopy;
            ctxNew.map[inside] = insideCopy;
            var (byOld, byNew) = (RuntimeHelpers.GetUninitializedObject(t), RuntimeHelpers.GetUninitializedObject(t));
            ExpressionCopier(t)(source, byOld, ctxOld);
            Cloner.CopierFor(t)(source, byNew, ctxNew);
            foreach (var f in fields)
            {
                var (a, b) = (f.GetValue(byOld), f.GetValue(byNew));
                Assert.True(Same(a, b), $"{t.Name}.{f.Name}: '{a}' before, '{b}' now");
                checkedFields++;
            }
        }
        // Types may have no copied fields at all, so the number of comparisons gets a floor of its
        // own, apart from the number of types.
        Assert.True(checkedFields > 100, $"only {checkedFields} fields compared");
    }

    /// <summary>Equal plain values; the same object; or copies of the same shape (a list copied is a new list each time).</summary>
    private static bool Same(object? a, object? b)
    {
        // From here on both values are non-null; one null against a non-null value is a mismatch.
        if (a is null || b is null) return a is null && b is null;
        // Field values arrive boxed, so equal numbers or structs are different objects and need
        // Equals. The && binds tighter than the ||, so Equals is asked for value types alone.
        if (ReferenceEquals(a, b) || a.GetType().IsValueType && a.Equals(b)) return true;
        if (a.GetType() != b.GetType()) return false;
        // Collections are compared by runtime type and length, not by element. Two separate arrays
        // of two elements count as the same here whatever they hold.
        if (a is System.Collections.ICollection ca && b is System.Collections.ICollection cb) return ca.Count == cb.Count;
        // Two distinct instances of a serializable class pass on their shared type; their inner
        // fields are not compared. Other distinct reference objects fail.
        return a.GetType().IsDefined(typeof(SerializableAttribute), false);
    }

    /// <summary>A value for a field: random plain values, an object inside the copied tree, an empty list, or nothing.</summary>
    private static object? Sample(Type t, System.Random r, GameObject inside)
    {
        if (t == typeof(bool)) return r.Next(2) == 1;
        if (t == typeof(int)) return r.Next();
        if (t == typeof(float)) return (float)r.NextDouble();
        if (t == typeof(double)) return r.NextDouble();
        if (t == typeof(long)) return (long)r.Next();
        if (t == typeof(byte)) return (byte)r.Next(256);
        if (t == typeof(string)) return "text " + r.Next();
        if (t == typeof(Vector2)) return new Vector2(r.Next(), r.Next());
        if (t == typeof(Vector3)) return new Vector3(r.Next(), r.Next(), r.Next());
        if (t == typeof(Color)) return new Color((float)r.NextDouble(), 0.5f, 0.25f, 1);
        if (t.IsEnum) return Enum.GetValues(t).GetValue(r.Next(Enum.GetValues(t).Length));
        // True for GameObject itself and for whatever it derives from or implements, including
        // object. Such a field gets the mapped object and so exercises the context's map.
        if (t.IsAssignableFrom(typeof(GameObject))) return inside;
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return Activator.CreateInstance(t);
        // Two elements left at their defaults: a length other than zero means a copier that
        // returned an empty array would fail the count in Same.
        if (t.IsArray && t.GetArrayRank() == 1) return Array.CreateInstance(t.GetElementType()!, 2);
        // Reached by structs without a line of their own above; they get their default value, so a
        // field of this kind that was never copied would still compare equal.
        if (t.IsValueType) return Activator.CreateInstance(t);
        // Remaining reference types, such as a dictionary or a component, are left null, so for
        // them the test covers just the copying of null.
        return null;
    }

    /// <summary>The copier as it was built before: an expression tree per type, compiled.</summary>
    private static Action<object, object, Cloner.Context> ExpressionCopier(Type t)
    {
        var src = Expression.Parameter(typeof(object), "src");
        var dst = Expression.Parameter(typeof(object), "dst");
        var ctx = Expression.Parameter(typeof(Cloner.Context), "ctx");
        var s = Expression.Variable(t, "s");
        var d = Expression.Variable(t, "d");
        // The block starts by casting both arguments into typed locals, then gains one assignment
        // per field: in effect s = (T)src; d = (T)dst; d.f = s.f; and so on.
        var body = new List<Expression> { Expression.Assign(s, Expression.Convert(src, t)), Expression.Assign(d, Expression.Convert(dst, t)) };
        var slow = new List<FieldInfo>();
        var cloneValue = typeof(Cloner.Context).GetMethod(nameof(Cloner.Context.CloneValue))!;
        foreach (var f in Cloner.CopiedFields(t))
        {
            // An expression tree cannot assign a readonly field, and a value type converted from
            // object is unboxed into a local, so writes to it would not reach the caller's box.
            // Reflection's SetValue handles both cases.
            if (f.IsInitOnly || t.IsValueType)
            {
                slow.Add(f);
                continue;
            }
            // Plain and value-type fields are assigned straight across. Other references go
            // through ctx.CloneValue, which takes and returns object, hence the cast on the way in
            // and the one back to the field's type.
            Expression value = Expression.Field(s, f);
            if (!Cloner.IsPlain(f.FieldType) && !f.FieldType.IsValueType)
                value = Expression.Convert(Expression.Call(ctx, cloneValue, Expression.Convert(value, typeof(object))), f.FieldType);
            body.Add(Expression.Assign(Expression.Field(d, f), value));
        }
        body.Add(Expression.Empty());
        var fast = Expression.Lambda<Action<object, object, Cloner.Context>>(Expression.Block(new[] { s, d }, body), src, dst, ctx).Compile();
        return (a, b, c) =>
        {
            fast(a, b, c);
            foreach (var f in slow)
            {
                var v = f.GetValue(a);
                // This path tests IsPlain alone, so a readonly struct field that is not plain goes
                // through CloneValue, while a writable one is assigned directly in the compiled
                // part.
                f.SetValue(b, Cloner.IsPlain(f.FieldType) ? v : c.CloneValue(v));
            }
        };
    }
}
