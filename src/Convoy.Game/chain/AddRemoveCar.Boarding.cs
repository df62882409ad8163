using System.Numerics;
using Convoy.Engine.Mathematics;
using Convoy.Engine.Rendering;
using Convoy.Engine.Routines;
using Convoy.Engine.Scenes;
using Convoy.Engine.Services;
using Convoy.Engine.Tweening;

namespace Convoy.Game.Chain;

// The two timed routines of a boarding, written out as kept steps rather than as iterators: a long
// train boards passengers all level.
public sealed partial class AddRemoveCar
{
    private sealed class SeatSearch : KeptSteps<SeatSearch>
    {
        private AddRemoveCar _link = null!;
        private SceneObject _human = null!;
        private AddRemoveCar? _seat;
        private bool _isMan;
        private int _step;

        public static SeatSearch For(AddRemoveCar link, SceneObject human)
        {
            var search = Take();
            search._link = link;
            search._human = human;
            search._seat = null;
            search._step = 0;
            return search;
        }

        public override bool MoveNext()
        {
            switch (_step++)
            {
                case 0:
                    return Claim();
                case 1:
                    return Sit();
                case 2:
                    // A woman cheers once she has sat a moment.
                    if (!_isMan)
                    {
                        _link.PlayOneShot(TrainClips.GirlCheer, 1f);
                    }

                    return false;
                default:
                    return false;
            }
        }

        protected override void Forget()
        {
            _link = null!;
            _human = null!;
            _seat = null;
        }

        // The front-most free seat is claimed at once, so that a passenger arriving during this
        // one's jump takes the next seat; with none free the passenger falls.
        private bool Claim()
        {
            var player = _link.LivePlayer();
            if (player is null)
            {
                return false;
            }

            // Hierarchy order is train order: the vehicle, then each link under the one in front.
            var train = trainScan ??= new List<AddRemoveCar>();
            train.Clear();
            player.SceneObject.GetComponentsInChildren(includeInactive: false, train);
            var seat = -1;
            for (var i = 0; i < train.Count; i++)
            {
                if (!train[i].isOccupied)
                {
                    seat = i;
                    _seat = train[i];
                    break;
                }
            }

            train.Clear();
            _isMan = _human.Name == MaleName;
            if (_seat is null)
            {
                _link.Fall(_human, _isMan);
                return false;
            }

            _seat.isOccupied = true;
            _link.Haptic(HapticKind.SoftImpact);
            _link.World.Trace.Emit("board", TraceField.Of("seat", seat), TraceField.Of("passenger", _human.Name));
            _link.StartRoutine(_link.MovetoTarget(_human, _seat.Transform));
            Current = SeatSwapWait;
            return true;
        }

        // The passenger is now the seat's figure; one gone with its seat's body (a hurdle took that
        // link) sits nowhere, and the seat stays taken.
        private bool Sit()
        {
            if (_human.IsDestroyed || _human.IsDestroyPending)
            {
                return false;
            }

            _human.SetActive(false);
            if (_isMan)
            {
                _seat!.man?.SetActive(true);
                _link.PlayOneShot(TrainClips.BoyJump, 0.5f);
            }
            else
            {
                _seat!.woman?.SetActive(true);
                _link.PlayOneShot(TrainClips.GirlJump, 1f);
            }

            Current = CheerWait;
            return true;
        }
    }

    private sealed class SeatJump : KeptSteps<SeatJump>
    {
        private AddRemoveCar _link = null!;
        private SceneObject _human = null!;
        private Transform _jumper = null!;
        private Transform _seat = null!;
        private float _timer;
        private bool _begun;

        public static SeatJump For(AddRemoveCar link, SceneObject human, Transform seat)
        {
            var jump = Take();
            jump._link = link;
            jump._human = human;
            jump._jumper = human.Transform;
            jump._seat = seat;
            jump._timer = 0f;
            jump._begun = false;
            return jump;
        }

        public override bool MoveNext()
        {
            var t = _jumper;
            if (!_begun)
            {
                _begun = true;
                if (_seat.ChildCount > 0)
                {
                    t.SetParent(_seat.GetChild(0), worldPositionStays: true);
                }

                t.LocalScale = Vector3.One;
                _human.GetComponent<Animator>()?.SetTrigger(JumpTrigger);
                t.MoveY(2f, 0.2f).SetRelative();
                t.ScaleTo(0.6f, 0.3f).SetRelative().OnComplete(ShrinkBack, t);
            }

            // A frame a step, towards the seat's body, by more each frame.
            if (_timer >= 1f || _human.IsDestroyed || _seat.IsDestroyed)
            {
                return false;
            }

            t.Position = MathUtil.MoveTowards(t.Position, _seat.Position, _timer);
            _timer += _link.Time.DeltaTime * 1.2f;
            return true;
        }

        protected override void Forget()
        {
            _link = null!;
            _human = null!;
            _jumper = null!;
            _seat = null!;
        }
    }
}
