using Convoy.Engine.Physics;
using Convoy.Engine.Scenes;

namespace Convoy.Engine.Tests.Fixtures;

/// <summary>A component that writes every callback it receives, as "name:Callback", to a shared list.</summary>
internal class CallbackLog : Component
{
    private static readonly AsyncLocal<List<string>?> Shared = new();

    /// <summary>Every CallbackLog made on this flow of the test writes to this list, from its Awake on.</summary>
    public static List<string>? SharedLog
    {
        get => Shared.Value;
        set => Shared.Value = value;
    }

    public List<string> Entries { get; set; } = SharedLog ?? new();

    /// <summary>Runs inside the named callback after it has been written down.</summary>
    public Dictionary<string, Action<CallbackLog>> Hooks { get; } = new();

    protected override void Awake() => Note(nameof(Awake));

    protected override void OnEnable() => Note(nameof(OnEnable));

    protected override void Start() => Note(nameof(Start));

    protected override void FixedUpdate() => Note(nameof(FixedUpdate));

    protected override void Update() => Note(nameof(Update));

    protected override void LateUpdate() => Note(nameof(LateUpdate));

    protected override void OnTriggerEnter(Collider other) => Note(nameof(OnTriggerEnter));

    protected override void OnDisable() => Note(nameof(OnDisable));

    protected override void OnDestroy() => Note(nameof(OnDestroy));

    private void Note(string callback)
    {
        Entries.Add($"{Name}:{callback}");
        if (Hooks.TryGetValue(callback, out var hook))
        {
            hook(this);
        }
    }
}
