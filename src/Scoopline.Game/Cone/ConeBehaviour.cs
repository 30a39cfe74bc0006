using System.Collections;
using System.Numerics;
using Scoopline.Engine;
using Scoopline.Engine.Physics;
using Scoopline.Engine.Platform;
using Scoopline.Game.Flow;
using Scoopline.Game.Services;

namespace Scoopline.Game.Cone;

/// <summary>
/// The scene's cone: reserves a slot at the top of the stack for each ball it is given, brings the ball there,
/// attaches it and plays the landing effect. Heights are along world up from the cone's origin.
/// </summary>
public sealed class ConeBehaviour : Component
{

    /// <summary>Every ball placed or on its way, in hand-over order; never shrinks.</summary>
    public List<Transform> ballStack = [];

    /// <summary>Half the slot height of a ball of scale 1.</summary>
    public float baseHeight = 1f;

    /// <summary>Top of the stack above the cone's origin, counting balls still in flight.</summary>
    public float totalHeight;

    /// <summary>Where the first ball's slot begins: the stack height before any ball, taken at the start.</summary>
    [NotAuthored]
    public float stackBase;

    /// <summary>
    /// Flights ready at the start, at the least: a ball flies a second and then a guided flight of a second for every
    /// hundred units it is from the cone, so on a long track many are under way at once. The level's possible balls
    /// are made ready when there are more.
    /// </summary>
    private const int FlightsAhead = 8;

    private readonly Stack<FreeFlight> _freeFlights = new(FlightsAhead);
    private readonly Stack<GuidedFlight> _guidedFlights = new(FlightsAhead);
    private Action? _afterPlaced;

    // Made with the component, not at the first landing: the first use in play would allocate it then.
    public ConeBehaviour() => _afterPlaced = AfterPlaced;

    protected override void OnCreate() => World.Singletons.Set(this);

    protected override void OnStart()
    {
        stackBase = totalHeight;
        // Made at the start, so that a hand-over allocates nothing: the flights, and room for every ball the level can hold.
        var room = LevelRating.PossibleBalls(World);
        for (var i = 0; i < Math.Max(FlightsAhead, room); i++)
        {
            _freeFlights.Push(new FreeFlight(this));
            _guidedFlights.Push(new GuidedFlight(this));
        }

        ballStack.EnsureCapacity(ballStack.Count + room);
        Transform.EnsureChildCapacity(Transform.ChildCount + room);
    }

    /// <summary>Takes a well-rolled ball: one second of free flight, then a guided flight onto its slot.</summary>
    public void AddToCone(float scale, Transform trf2add)
    {
        var h = totalHeight + baseHeight * scale;
        var target = Transform.Position + new Vector3(0f, h, 0f);
        var flight = _freeFlights.TryPop(out var free) ? free : new FreeFlight(this);
        RunRoutine(flight.Begin(trf2add, target));
        ballStack.Add(trf2add);
        totalHeight += 2f * baseHeight * scale;
    }

    /// <summary>Puts a ball on top of the stack at once (a 0.2 s move), counting it as scale 1.</summary>
    public void PlaceConeImmediate(Transform trf)
    {
        if (ballStack.Contains(trf))
        {
            return;
        }

        var target = Transform.Position + new Vector3(0f, totalHeight + baseHeight, 0f);
        World.Tweens.Move(trf, target, 0.2f).OnComplete(_afterPlaced ??= AfterPlaced);
        RemoveBody(trf);
        ballStack.Add(trf);
        totalHeight += 2f * baseHeight;
    }

    /// <summary>Moves a ball to a world point without recording it in the stack.</summary>
    public void PlaceConeImmediate(Transform trf, Vector3 pos)
    {
        if (ballStack.Contains(trf))
        {
            return;
        }

        World.Tweens.Move(trf, pos, 0.2f).OnComplete(_afterPlaced ??= AfterPlaced);
        RemoveBody(trf);
    }

    private void AfterPlaced()
    {
        // A ball arriving is felt as a light tap and heard as a plop.
        FeedbackSounds.Of(World).Pulse(HapticKind.LightImpact);
        FeedbackSounds.Of(World).Play(SoundCue.Landing);
        if (World.Singletons.TryGet(out ParticleManager? particles))
        {
            particles.CallEffect(0, Transform.Position + new Vector3(0f, totalHeight, 0f));
        }
    }

    private void RemoveBody(Transform trf)
    {
        if (trf.SceneObject.GetComponent<Rigidbody>() is { } body)
        {
            World.DestroyImmediate(body);
        }
    }

    /// <summary>
    /// A second of free flight, then the guided flight onto the slot starts and the ball turns on its way. Written
    /// out as a reusable routine body rather than an iterator, which would be allocated for every ball.
    /// </summary>
    private sealed class FreeFlight(ConeBehaviour cone) : IEnumerator<Wait>
    {
        private Transform _ball = null!;
        private Vector3 _target;
        private float _period;
        private Vector3 _relativePos;
        private int _step;

        public Wait Current { get; private set; }

        object IEnumerator.Current => Current;

        public FreeFlight Begin(Transform ball, Vector3 target)
        {
            _ball = ball;
            _target = target;
            _step = 0;
            return this;
        }

        public bool MoveNext()
        {
            if (_step == 0)
            {
                _step = 1;
                _period = Vector3.Distance(_ball.Position, _target) / 100f;
                _relativePos = _target - cone.Transform.Position;
                Current = Wait.ForSeconds(1f);
                return true;
            }

            if (_step == 1 && _ball.Exists())
            {
                cone.RemoveBody(_ball);
                var guided = cone._guidedFlights.TryPop(out var free) ? free : new GuidedFlight(cone);
                cone.RunRoutine(guided.Begin(_ball, _relativePos, _period));
                if (_ball.Exists())
                {
                    var euler = _ball.EulerAngles;
                    cone.World.Tweens.Rotate(_ball, euler + new Vector3(30f * _period, 0f, 0f), _period);
                }
            }

            End();
            return false;
        }

        private void End()
        {
            if (_step != 2)
            {
                _step = 2;
                _ball = null!;
                cone._freeFlights.Push(this);
            }
        }

        public void Reset() => throw new NotSupportedException();

        public void Dispose()
        {
        }
    }

    /// <summary>Brings the ball onto its slot over the period, following the cone, then attaches it and lands it.</summary>
    private sealed class GuidedFlight(ConeBehaviour cone) : IEnumerator<Wait>
    {
        private Transform _ball = null!;
        private Vector3 _relativePos;
        private float _period;
        private float _counter;
        private Vector3 _start;
        private bool _started;
        private bool _ended;

        public Wait Current => Wait.NextFrame;

        object IEnumerator.Current => Current;

        public GuidedFlight Begin(Transform ball, Vector3 relativePos, float period)
        {
            _ball = ball;
            _relativePos = relativePos;
            _period = period;
            _started = false;
            _ended = false;
            return this;
        }

        public bool MoveNext()
        {
            if (_ended)
            {
                return false;
            }

            if (!_started)
            {
                _started = true;
                _counter = 0f;
                _start = _ball.Position;
            }
            else if (!_ball.Exists())
            {
                return End();
            }

            if (_counter < _period)
            {
                _counter += cone.Time.DeltaTime;
                if (!_ball.Exists())
                {
                    return End();
                }

                _ball.Position = Vector3.Lerp(_start, cone.Transform.Position + _relativePos, MathF.Min(_counter / _period, 1f));
                return true;
            }

            _ball.Position = cone.Transform.Position + _relativePos;
            _ball.SetParent(cone.Transform, worldPositionStays: true);
            cone.AfterPlaced();
            return End();
        }

        private bool End()
        {
            _ended = true;
            _ball = null!;
            cone._guidedFlights.Push(this);
            return false;
        }

        public void Reset() => throw new NotSupportedException();

        public void Dispose()
        {
        }
    }
}
