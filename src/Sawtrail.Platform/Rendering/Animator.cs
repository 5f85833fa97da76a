using Sawtrail.Platform.Scene;

namespace Sawtrail.Platform.Rendering;

/// <summary>
/// Named parameters (float, int, bool, trigger) and named states for the look of a character.
/// Game code sets parameters and plays states; procedural motion components such as
/// <see cref="AnimatorLimbSwing"/> read them. A trigger stays set until a trigger transition or a
/// reader consumes it, or it is reset.
/// </summary>
public sealed class Animator : Component
{
    enum Kind { Float, Int, Bool, Trigger }

    struct Parameter
    {
        public Kind Kind;
        public float Value;
    }

    Dictionary<int, Parameter> _parameters = new();
    Dictionary<int, string> _names = new();
    Dictionary<int, string> _states = new();
    List<(int Trigger, int State)> _triggerTransitions = new();

    /// <summary>Multiplies how fast state time runs.</summary>
    public float Speed = 1f;

    /// <summary>The state playing now; empty before the first <see cref="Play(string)"/>.</summary>
    public string CurrentState { get; private set; } = "";

    /// <summary>Seconds (scaled) spent in <see cref="CurrentState"/>.</summary>
    public float StateTime { get; private set; }

    /// <summary>
    /// A stable 32-bit identifier of a parameter or state name (FNV-1a over UTF-16 code units), the
    /// same in every run and process, unlike <see cref="string.GetHashCode()"/>.
    /// </summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            uint h = 2166136261;
            foreach (char c in name ?? "")
            {
                h = (h ^ (byte)c) * 16777619;
                h = (h ^ (byte)(c >> 8)) * 16777619;
            }
            return (int)h;
        }
    }

    // ---- declaration (scene data) ----

    public void AddFloat(string name, float value = 0f) => Declare(name, Kind.Float, value);
    public void AddInt(string name, int value = 0) => Declare(name, Kind.Int, value);
    public void AddBool(string name, bool value = false) => Declare(name, Kind.Bool, value ? 1f : 0f);
    public void AddTrigger(string name) => Declare(name, Kind.Trigger, 0f);

    public void AddState(string name) => _states[StringToHash(name)] = name;

    /// <summary>Setting <paramref name="trigger"/> plays <paramref name="state"/> at the next frame and consumes the trigger.</summary>
    public void AddTriggerTransition(string trigger, string state)
    {
        AddTrigger(trigger);
        AddState(state);
        _triggerTransitions.Add((StringToHash(trigger), StringToHash(state)));
    }

    void Declare(string name, Kind kind, float value)
    {
        int id = StringToHash(name);
        _names[id] = name;
        _parameters[id] = new Parameter { Kind = kind, Value = value };
    }

    public bool HasParameter(string name) => _parameters.ContainsKey(StringToHash(name));

    // ---- parameters ----

    public void SetFloat(string name, float value) => Set(StringToHash(name), Kind.Float, value);
    public void SetFloat(int id, float value) => Set(id, Kind.Float, value);
    public float GetFloat(string name) => Get(StringToHash(name), Kind.Float);
    public float GetFloat(int id) => Get(id, Kind.Float);

    public void SetInteger(string name, int value) => Set(StringToHash(name), Kind.Int, value);
    public void SetInteger(int id, int value) => Set(id, Kind.Int, value);
    public int GetInteger(string name) => (int)Get(StringToHash(name), Kind.Int);
    public int GetInteger(int id) => (int)Get(id, Kind.Int);

    public void SetBool(string name, bool value) => Set(StringToHash(name), Kind.Bool, value ? 1f : 0f);
    public void SetBool(int id, bool value) => Set(id, Kind.Bool, value ? 1f : 0f);
    public bool GetBool(string name) => Get(StringToHash(name), Kind.Bool) != 0f;
    public bool GetBool(int id) => Get(id, Kind.Bool) != 0f;

    public void SetTrigger(string name) => Set(StringToHash(name), Kind.Trigger, 1f);
    public void SetTrigger(int id) => Set(id, Kind.Trigger, 1f);
    public void ResetTrigger(string name) => Set(StringToHash(name), Kind.Trigger, 0f);
    public void ResetTrigger(int id) => Set(id, Kind.Trigger, 0f);

    /// <summary>True once per setting of the trigger: reading it clears it.</summary>
    public bool ConsumeTrigger(int id)
    {
        if (!_parameters.TryGetValue(id, out var p) || p.Kind != Kind.Trigger || p.Value == 0f) return false;
        p.Value = 0f;
        _parameters[id] = p;
        return true;
    }

    public bool ConsumeTrigger(string name) => ConsumeTrigger(StringToHash(name));

    /// <summary>
    /// An unknown name is declared with the kind first used, so a parameter needs no separate
    /// declaration; using a name with another kind is a scene data error and is logged.
    /// </summary>
    void Set(int id, Kind kind, float value)
    {
        if (_parameters.TryGetValue(id, out var p) && p.Kind != kind)
        {
            Engine.Current.Log.Warning($"Animator on '{Name}': parameter '{NameOf(id)}' is a {p.Kind}, not a {kind}.");
            return;
        }
        _parameters[id] = new Parameter { Kind = kind, Value = value };
    }

    float Get(int id, Kind kind) =>
        _parameters.TryGetValue(id, out var p) && p.Kind == kind ? p.Value : 0f;

    string NameOf(int id) => _names.TryGetValue(id, out var n) ? n : id.ToString(System.Globalization.CultureInfo.InvariantCulture);

    // ---- states ----

    /// <summary>Starts a state from its beginning; an undeclared state is logged and ignored.</summary>
    public void Play(string state) => Play(StringToHash(state), state);

    public void Play(int stateId) => Play(stateId, null);

    void Play(int stateId, string asked)
    {
        if (!_states.TryGetValue(stateId, out var name))
        {
            Engine.Current.Log.Warning($"Animator on '{Name}': no state '{asked ?? NameOf(stateId)}'.");
            return;
        }
        CurrentState = name;
        StateTime = 0f;
    }

    public bool IsInState(string state) => CurrentState == state;

    protected internal override void OnFrame()
    {
        for (int i = 0; i < _triggerTransitions.Count; i++)
        {
            var (trigger, state) = _triggerTransitions[i];
            if (ConsumeTrigger(trigger))
            {
                Play(state);
                return;
            }
        }
        StateTime += Time.GameTime.DeltaTime * Speed;
    }

    protected internal override void CopyReferences(TemplateCopy copy)
    {
        _parameters = new(_parameters);
        _names = new(_names);
        _states = new(_states);
        _triggerTransitions = TemplateCopy.Own(_triggerTransitions);
    }
}
