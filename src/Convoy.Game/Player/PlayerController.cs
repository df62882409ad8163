using System.Numerics;
using Convoy.Engine.Physics;
using Convoy.Engine.Rendering;
using Convoy.Engine.Routines;
using Convoy.Engine.Scenes;
using Convoy.Game.Chain;
using Convoy.Game.Chain.Sprong;
using Convoy.Game.Managers;

namespace Convoy.Game.Player;

/// <summary>
/// The player's vehicle. The root (this object) drives forward along its own heading, turns at the
/// corners and tilts with the slopes; its first child, the body, slides sideways within the current
/// bounds as the steering axis says, so a turn carries the sideways offset along. It is also the
/// head of the train, which it owns (<see cref="Train"/>): <see cref="cars"/>, <see cref="carIndex"/>
/// and <see cref="currentLastChild"/> are get-only views of it, and only the train changes them.
///
/// Movement is in <c>PlayerController.Movement.cs</c>, the corners and the volumes it meets in
/// <c>PlayerController.Triggers.cs</c>, the train's reactions in <c>PlayerController.Chain.cs</c>.
/// </summary>
public sealed partial class PlayerController : Component
{
    private Movements Movement = Movements.Straight;
    private bool CanMove;

    // Authored in the vehicle template; internal rather than private so the content code can set them.
    internal float ForwardSpeed = 1f;
    public float ClampXLeft = 3f;
    public float ClampXRight = 3f;
    internal bool HandleSlopes = true;
    internal Transform? RayOrigin;
    internal int Layer;
    internal bool CanJump;
    internal Vector3 JumpForce = new(0f, 3f, 8f);
    internal bool debug;

    private float Vertical;
    private Vector3 MovePos;
    private Vector3 SlopeRot;
    public float xOffset = 16f;

    public static PlayerController? instance;

    private Transform? Self;
    private Transform? Mesh;
    public Rigidbody? RB;
    private RaycastHit hit;
    private float horizontalInput;
    private Vector3 movement;
    public SceneObject? _cam;
    public float senstivity;
    public Transform? lastChild;

    // Authored: the vehicle's own link, the train's first entry once the vehicle starts.
    internal Transform? OwnLink;
    public SprongBones? sprongBones;
    public bool bounceBack;
    public Material? greyMat;
    public int multiplierFact;
    private Routine? topPops = null;
    public SceneObject? teleCam;

    // Each vehicle starts a train of its own: a copy from the template is not handed the template's.
    [NonSerialized]
    private readonly Train _train = new();

    /// <summary>The train behind the vehicle, which owns its links and its rear hitch.</summary>
    public Train Train => _train;

    /// <summary>The train's links in order, the vehicle's own first.</summary>
    public IReadOnlyList<SceneObject> cars => _train.Links;

    /// <summary>The index of the train's last link.</summary>
    public int carIndex => _train.LastIndex;

    /// <summary>Where the next link joins: the plug, or the last link.</summary>
    public Transform? currentLastChild => _train.RearHitch;

    /// <summary>The forward speed reached so far, in metres per second.</summary>
    internal float Speed => Vertical;

    internal Movements Heading
    {
        get => Movement;
        set => Movement = value;
    }

    /// <summary>The body's sideways offset as last written (the authority for it).</summary>
    internal float SideOffset => movement.X;

    internal bool PopWaveRunning => topPops is not null;

    protected override void Awake()
    {
        // A second vehicle in the scene does not take over from the first; a player left registered
        // by an earlier world (a finished run or test) is not this game's and gives way.
        if (!Managers.SceneHandOver.IsLive(instance, World))
        {
            instance = this;
        }
    }

    protected override void Start() => Initialize();

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    private void Initialize()
    {
        Self = Transform;
        Mesh = Self.ChildCount > 0 ? Self.GetChild(0) : null;
        RB = GetComponent<Rigidbody>();

        // Across and along the road the vehicle goes only where this controller moves it: a car
        // thrown off the train that lands on the wheel cannot shove it off its line or turn it.
        // The physics keeps the up and down, the road under the wheel and gravity.
        if (RB is not null)
        {
            RB.Locks = RigidbodyLocks.Rotation | RigidbodyLocks.PositionX | RigidbodyLocks.PositionZ;
        }

        CanMove = true;
        _train.Begin(OwnLink?.SceneObject, lastChild);
    }

    protected override void FixedUpdate()
    {
        // Without a live game manager in this world there is no run to drive in.
        var manager = GameManager.Instance;
        if (manager is null || manager.IsDestroyed || manager.World != World)
        {
            return;
        }

        var dt = Time.DeltaTime;
        switch (manager.GameCurrentState)
        {
            case GameState.Gameplay or GameState.FinalMomentum:
                ApproachSpeed(dt);
                JumpKey();
                HandleMovement(dt);
                if (HandleSlopes)
                {
                    HandleSlopeRotation(dt);
                }

                break;
            case GameState.Teleporting:
                ApproachSpeed(dt);
                JumpKey();
                if (bounceBack)
                {
                    break;
                }

                HandleMovement(dt);
                if (sprongBones is not null)
                {
                    sprongBones.Enabled = false;
                }

                ForwardSpeed = 7f;
                break;
        }
    }

    protected override void Update() => TracePosition();
}
