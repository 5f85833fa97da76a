using System.Globalization;
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;
using System.Text;

namespace Sawtrail.Platform.Scene;

/// <summary>
/// A line a frame with a hash of the simulation's state: the clock, the random generator, and every
/// live object's name, active flag and local placement with its components' plain fields (numbers,
/// flags, vectors: health, timers, balances; texts are left out, as the stand-in services keep the
/// device's identifiers and the clock there). Two runs that should agree are compared line by line:
/// the first line that differs is the first frame that went another way. From frame
/// <see cref="DetailVariable"/> on, a few frames also list every object and component with its
/// values, so a diff of two traces shows which value moved first. Headless runs keep a trace when
/// <see cref="FileVariable"/> names a file.
/// </summary>
public sealed class StateTrace
{
    public const string FileVariable = "SAWTRAIL_STATE_TRACE";
    public const string DetailVariable = "SAWTRAIL_STATE_TRACE_DETAIL";
    const int DetailFrames = 3;

    readonly TextWriter _output;
    readonly long _detailFrom;
    readonly Dictionary<Type, (FieldInfo[] Fields, Action<Component, StateTrace> Hash)> _types = new();
    readonly StringBuilder _line = new();
    long _frame;
    ulong _hash;

    public StateTrace(TextWriter output, long detailFrom = long.MaxValue)
    {
        _output = output;
        _detailFrom = detailFrom;
    }

    /// <summary>The trace the environment asks for, or null.</summary>
    public static StateTrace FromEnvironment()
    {
        string path = Environment.GetEnvironmentVariable(FileVariable);
        if (string.IsNullOrEmpty(path)) return null;
        long from = long.TryParse(Environment.GetEnvironmentVariable(DetailVariable), NumberStyles.None, CultureInfo.InvariantCulture, out long f) ? f : long.MaxValue;
        return new StateTrace(new StreamWriter(path) { AutoFlush = true }, from);
    }

    /// <summary>Hashes the state as the frame left it; call between frames.</summary>
    public void Record(Engine engine)
    {
        bool detail = _frame >= _detailFrom && _frame < _detailFrom + DetailFrames;
        var r = engine.Random.CurrentState;
        _hash = 14695981039346656037ul;
        Add(BitConverter.DoubleToInt64Bits(engine.Clock.TimeD));
        Add(((long)r.A << 32) | r.B);
        Add(((long)r.C << 32) | r.D);
        foreach (var scene in new[] { engine.Scenes.ActiveScene, engine.Scenes.Persistent })
            if (scene != null)
                foreach (var root in scene.Roots) Add(root.Transform, detail);
        engine.Navigation.Trace(Add);
        _output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{_frame} {_hash:x16} time={engine.Clock.TimeD:R} random={r.A:x8}"));
        _frame++;
    }

    void Add(Transform t, bool detail)
    {
        var o = t.SceneObject;
        if (o._destroyed) return;
        foreach (char ch in o.Name ?? "") Add(ch);
        Add(o.ActiveSelf ? 1 : 0);
        Add(t.LocalPosition);
        Add(t.LocalRotation);
        Add(t.LocalScale);
        if (detail) _output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {o.Name} {(o.ActiveSelf ? '+' : '-')} {t.LocalPosition:R} {Text(t.LocalRotation)} {t.LocalScale:R}"));
        foreach (var c in o._components)
        {
            var type = TypeOf(c.GetType());
            type.Hash(c, this);
            if (detail) List(c, type.Fields);
        }
        foreach (var child in t.ChildList) Add(child, detail);
    }

    void List(Component c, FieldInfo[] fields)
    {
        _line.Clear().Append("    ").Append(c.GetType().Name);
        foreach (var f in fields)
        {
            object v = f.GetValue(c);
            _line.Append(' ').Append(f.Name).Append('=').Append(v switch
            {
                float or double or Vector2 or Vector3 => ((IFormattable)v).ToString("R", CultureInfo.InvariantCulture),
                Quaternion q => Text(q),
                _ => Convert.ToString(v, CultureInfo.InvariantCulture),
            });
        }
        _output.WriteLine(_line.ToString());
    }

    static string Text(Quaternion q) => string.Create(CultureInfo.InvariantCulture, $"<{q.X:R}, {q.Y:R}, {q.Z:R}, {q.W:R}>");

    /// <summary>A component type's plain fields (its own and its bases' up to <see cref="Component"/>) and a compiled hash of them, so a frame boxes nothing.</summary>
    (FieldInfo[] Fields, Action<Component, StateTrace> Hash) TypeOf([System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(ComponentTypeInfo.Needed)] Type type)
    {
        if (_types.TryGetValue(type, out var known)) return known;
        var fields = new List<FieldInfo>();
        for (var t = type; t != typeof(Component); t = t.BaseType)
            fields.AddRange(t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly).Where(f => AddMethod(f.FieldType) != null));
        var component = Expression.Parameter(typeof(Component));
        var trace = Expression.Parameter(typeof(StateTrace));
        var typed = Expression.Variable(type);
        var body = new List<Expression> { Expression.Assign(typed, Expression.Convert(component, type)) };
        foreach (var f in fields)
        {
            var add = AddMethod(f.FieldType);
            Expression value = Expression.Field(typed, f);
            if (f.FieldType.IsEnum) value = Expression.Convert(value, Enum.GetUnderlyingType(f.FieldType));
            body.Add(Expression.Call(trace, add, Expression.Convert(value, add.GetParameters()[0].ParameterType)));
        }
        body.Add(Expression.Empty());
        var hash = Expression.Lambda<Action<Component, StateTrace>>(Expression.Block([typed], body), component, trace).Compile();
        return _types[type] = (fields.ToArray(), hash);
    }

    static MethodInfo AddMethod(Type t)
    {
        if (t.IsEnum) t = Enum.GetUnderlyingType(t);
        Type parameter =
            t == typeof(float) || t == typeof(double) || t == typeof(bool) || t == typeof(Vector2) || t == typeof(Vector3) || t == typeof(Quaternion) ? t
            : t.IsPrimitive && t != typeof(IntPtr) && t != typeof(UIntPtr) ? typeof(long)
            : null;
        return parameter == null ? null : typeof(StateTrace).GetMethod(nameof(Add), BindingFlags.Instance | BindingFlags.NonPublic, [parameter]);
    }

    void Add(float f) => Add(BitConverter.SingleToInt32Bits(f));
    void Add(double d) => Add(BitConverter.DoubleToInt64Bits(d));
    void Add(bool b) => Add(b ? 1L : 0L);
    void Add(Vector2 v) { Add(v.X); Add(v.Y); }
    void Add(Vector3 v) { Add(v.X); Add(v.Y); Add(v.Z); }
    void Add(Quaternion q) { Add(q.X); Add(q.Y); Add(q.Z); Add(q.W); }
    void Add(long value) => _hash = (_hash ^ (ulong)value) * 1099511628211ul;
}
