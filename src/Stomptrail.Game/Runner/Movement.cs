/*
 * Moves the player in FixedUpdate, which picks one of three steps: joystick, drag or boost. The
 * joystick step hands over to the drag step while on the slope, and the drag step hands over to
 * the boost step while boosting. Joystick steering gathers in xValue and drag steering in
 * targetXPos, and both measure the finger from startInput. Nothing moves until isGameStart and
 * canMove are both true.
 */
using System.Collections;
using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>
/// Drives the player's dinosaur: forward by itself every physics step, steered sideways by one finger
/// in joystick mode (a heading) or drag mode (a target x), riding the level's slope in drag mode, with
/// an optional start boost until the first touch.
/// </summary>
public sealed class Movement : Singleton<Movement>
{
    /// <summary>
    /// Joystick steering, held to -0.75..0.75; 0 is straight ahead.
    /// </summary>
    public float xValue;
    public bool joystickControl;
    public Vector3 currentDeltaVector;
    public float joystickSensitivy;
    public bool canMove;
    public float baseSpeed;
    public float extraSpeedUp;
    public CharacterMover? characterController;
    public Vector3 currentVelocity;
    public SceneObject? dinoTargetObject;
    /// <summary>
    /// The world x that drag mode glides toward.
    /// </summary>
    public float targetXPos;
    public float movementMultiplier;
    /// <summary>
    /// Where the finger was at the last reading, in viewport coordinates; zero means no reading to
    /// measure from.
    /// </summary>
    public Vector3 startInput;
    public Vector3 currentInput;
    public Vector3 endInput;
    public Camera? camera;
    public AnimationControl? animationControl;
    public float moveTime;
    public bool isGameStart;
    public float maxHorizontalDistance;
    public bool isBoosting;
    public float boostTime;
    public float currentBoostTime;
    public Curve? boostRotationCurve, boostSpeedCurve, animatorSpeedCurve, cameraFovCurve;
    public float defaultFov, boostFov;
    public float boostSpeedMultiplier;
    public VirtualCamera? virtualCamera;
    public ParticleControl? particleControl;
    public bool enableBoost;
    public PathCurve? slopePath;
    public float slopeStartTime, slopeEndTime;
    public bool onSlope;
    public SceneObject? slopeCam;
    public ParticleEffect? slopeParticle;
    public Curve? slopeRotCurve;

    /// <summary>
    /// Drag mode has no side limit of its own; a drag that would carry the dinosaur off the road is
    /// held to the road's half width, like the joystick mode.
    /// </summary>
    public bool limitDragToTrack = true;

    /// <summary>The share of its speed the ground under the dinosaur lets it keep (water, sand): 1 on the road.</summary>
    public float groundSpeed = 1f;

    /// <summary>How firmly the feet hold: 1 on the road; on ice less, so the dinosaur slides on the way it went.</summary>
    public float grip = 1f;

    /// <summary>
    /// Unit direction of the last joystick step, which Slide carries on from when grip drops.
    /// </summary>
    private Vector3 _slideDirection = new(0f, 0f, 1f);
    /// <summary>
    /// Sideways speed of the last drag step in units a second, kept up to date on the road too so
    /// that ice starts from the real motion.
    /// </summary>
    private float _slideVelocityX;

    protected override void Awake()
    {
        GameManager.Instance?.onGameStart.AddListener(GameStart);
    }

    protected override void Start()
    {
        characterController = GetComponent<CharacterMover>();
        animationControl = GetComponent<AnimationControl>();
        particleControl = GetComponent<ParentVarible>()?.particleControl;
        camera = Camera.Main;
        boostTime = DebugOptions.Current.BoostTime;
        extraSpeedUp = 1f;
        slopePath = LevelManager.Instance?.levelObj?.slopePath;
        // Points 3 and 6 bound the slope, so a path of six points or fewer leaves both times as
        // they are. The 0.05 makes the slope begin a little past point 3.
        if (slopePath != null && slopePath.NumPoints > 6)
        {
            slopeStartTime = slopePath.GetClosestTimeOnPath(slopePath.GetPoint(3)) + 0.05f;
            slopeEndTime = slopePath.GetClosestTimeOnPath(slopePath.GetPoint(6));
        }
    }

    public void GameStart() => StartRoutine(WaitAndRun(0.05f, () => isGameStart = true));

    public IEnumerator WaitAndRun(float delay, Action? action)
    {
        yield return Wait.Seconds(delay);
        action?.Invoke();
    }

    public void SetBoostEnable(bool value)
    {
        currentBoostTime = float.MaxValue;
        enableBoost = value;
        if (!value) EndBoost();
    }

    /// <summary>
    /// Puts the boost time past any finite limit and ends the boost at once, leaving enableBoost as
    /// it is.
    /// </summary>
    public void QuitBoost()
    {
        currentBoostTime = float.MaxValue;
        EndBoost();
    }

    private void EndBoost()
    {
        particleControl?.wind?.Stop();
        isBoosting = false;
        var anim = animationControl?.CurrentDinoAnim();
        if (anim != null) anim.Speed = 1f;
    }

    public void SetBoostTime(float value) => boostTime = value;

    public void ChangeXValue(Vector3 deltaVector) =>
        xValue = MathEx.Clamp(xValue + deltaVector.X * joystickSensitivy, -0.75f, 0.75f);

    /// <summary>
    /// A positive X lowers the target, the same sign as start minus current in DragStep. No road
    /// limit is applied here.
    /// </summary>
    public void MovePlayer(Vector3 deltaVector) => targetXPos -= deltaVector.X * movementMultiplier;

    protected override void FixedUpdate()
    {
        if (!isGameStart || !canMove) return;
        float dt = Time.FixedDeltaTime;
        if (!joystickControl) DragStep(dt);
        else if (isBoosting) BoostStep(dt);
        else JoystickStep(dt);
    }

    private void JoystickStep(float dt)
    {
        var anim = animationControl?.CurrentDinoAnim();
        if (slopePath != null)
        {
            float t = slopePath.GetClosestTimeOnPath(SceneObject.Position);
            bool inside = slopeStartTime < t && t < slopeEndTime;
            if (inside)
            {
                // Runs once on entering. Forgetting the finger makes the drag step measure from a
                // fresh position, and clearing xValue makes the heading straight when the joystick
                // takes over again after the slope.
                if (!onSlope)
                {
                    onSlope = true;
                    slopeCam?.SetActive(true);
                    slopeParticle?.Play();
                    startInput = Vector3.Zero;
                    currentInput = Vector3.Zero;
                    xValue = 0f;
                }
            }
            else if (onSlope)
            {
                onSlope = false;
                slopeCam?.SetActive(false);
                slopeParticle?.Stop();
            }
            anim?.SetBool(DinoAnimation.OnSlope, inside);
        }
        // The drag step does the whole move here, so returning keeps the joystick from moving and
        // turning the dinosaur a second time.
        if (onSlope)
        {
            DragStep(dt);
            return;
        }

        var input = Input;
        if (input.PointerPressed)
        {
            startInput = input.PointerViewport;
        }
        else if (input.PointerHeld)
        {
            // A held finger without a remembered start only records one and skips this step's
            // move. Measured from zero, the first change would be a sharp false turn.
            if (IsZero(startInput))
            {
                startInput = input.PointerViewport;
                return;
            }
            currentInput = input.PointerViewport;
            if (!MathEx.ApproximatelyEqual(currentInput, startInput))
            {
                // Adds only the change since the last reading, so a still finger keeps the
                // heading. With a sensitivity of 3, going from 0.4 to 0.5 adds 0.3.
                xValue = MathEx.Clamp(xValue + (currentInput.X - startInput.X) * joystickSensitivy, -0.75f, 0.75f);
                startInput = currentInput;
            }
            moveTime += dt;
        }
        else
        {
            startInput = Vector3.Zero;
            currentInput = Vector3.Zero;
        }

        // Maps -0.75..0.75 to -45..45 degrees: 0.3 gives s = 0.7 and a heading of 18 degrees.
        float s = MathEx.Clamp01((xValue + 0.75f) / 1.5f);
        float heading = s * 90f - 45f;
        SceneObject.Rotation = MathEx.Euler(0f, heading, 0f);
        // Forward is read after the rotation is set, so this step already uses the new heading.
        var forward = Slide(SceneObject.Forward, dt);
        // The downward part is a steady 9.81 units a second, not a fall that gathers speed.
        Move(forward * dt * baseSpeed * extraSpeedUp * groundSpeed + new Vector3(0f, -9.81f, 0f) * dt);
        var p = SceneObject.Position;
        SceneObject.Position = new Vector3(MathEx.Clamp(p.X, -maxHorizontalDistance, maxHorizontalDistance), p.Y, p.Z);
        anim?.SetFloat(DinoAnimation.Speed, 1f);
    }

    private void DragStep(float dt)
    {
        if (isBoosting)
        {
            BoostStep(dt);
            return;
        }
        var p0 = SceneObject.Position;
        var input = Input;
        if (input.PointerPressed)
        {
            startInput = input.PointerViewport;
        }
        else if (input.PointerHeld)
        {
            if (IsZero(startInput))
            {
                startInput = input.PointerViewport;
            }
            else
            {
                currentInput = input.PointerViewport;
                if (!MathEx.ApproximatelyEqual(currentInput, startInput))
                {
                    // A finger moving right raises the target: with a multiplier of 10, a change
                    // of 0.1 adds 1 unit.
                    targetXPos -= (startInput.X - currentInput.X) * movementMultiplier;
                    // Limiting the target, not just the position, means a drag past the edge
                    // stores no excess to be undone on the way back. A half width of zero or less
                    // sets no limit.
                    if (limitDragToTrack && maxHorizontalDistance > 0f)
                        targetXPos = MathEx.Clamp(targetXPos, -maxHorizontalDistance, maxHorizontalDistance);
                    startInput = currentInput;
                }
                moveTime += dt;
            }
        }
        else if (input.PointerReleased)
        {
            startInput = Vector3.Zero;
            currentInput = Vector3.Zero;
        }

        // Critically damped step toward the target with the smoothing velocity starting at zero.
        const float w = 2f / 0.1f;
        // At a step of 0.02 s, k is 0.4 and e about 0.67, so about 94% of the gap to the target
        // remains after the step.
        float k = w * dt;
        float e = 1f / (1f + k + 0.48f * k * k + 0.235f * k * k * k);
        var pos = SceneObject.Position;
        float x = targetXPos + (pos.X - targetXPos) * (1f + k) * e;
        // Grip works on the smoothed x, not on the target, so ice delays the glide as well as
        // changes of direction.
        x = SlideX(pos.X, x, dt);
        SceneObject.Position = new Vector3(x, pos.Y, pos.Z);
        // Forward is the world's z axis, not the facing, because on a slope the body is turned
        // sideways to its travel.
        Move(new Vector3(0f, 0f, 1f) * baseSpeed * 0.85f * groundSpeed * dt + new Vector3(0f, -9.81f, 0f) * dt);
        animationControl?.CurrentDinoAnim()?.SetFloat(DinoAnimation.Speed, 0f);

        var p1 = SceneObject.Position;
        // The distance covered in this step, not a speed per second.
        currentVelocity = new Vector3(p1.X - p0.X, 0f, p1.Z - p0.Z);

        if (slopePath != null)
        {
            // The body stands at 90 degrees to the path and sways by ten degrees per unit of the
            // curve: a value of 0.5 gives 95. Without a curve it stays at 90.
            var pathRot = slopePath.GetRotationAtDistance(slopePath.GetClosestDistanceAlongPath(p1));
            float turn = (slopeRotCurve?.Evaluate(Time.GameTime) ?? 0f) * 10f + 90f;
            SceneObject.Rotation = pathRot * MathEx.Euler(0f, turn, 0f);
        }
    }

    private void BoostStep(float dt)
    {
        var wind = particleControl?.wind;
        if (wind != null && !wind.IsPlaying) wind.Play();
        // Sets the position directly, without the character mover, the downward pull or
        // groundSpeed.
        SceneObject.Position += SceneObject.Forward * dt * baseSpeed * boostSpeedMultiplier;
        var p = SceneObject.Position;
        SceneObject.Position = new Vector3(MathEx.Clamp(p.X, -maxHorizontalDistance, maxHorizontalDistance), p.Y, p.Z);
        currentBoostTime += dt;
        // Tested after the move, so a touch, a spent time or a disabled boost still lets this one
        // step happen.
        if (Input.PointerHeld || currentBoostTime > boostTime || !enableBoost) EndBoost();
    }

    /// <summary>The way the dinosaur really goes: where it faces, or on ice the way it went, turning slowly toward it.</summary>
    private Vector3 Slide(Vector3 facing, float dt)
    {
        // With full grip the facing is stored as well, so a slide starts from the latest heading.
        if (grip >= 1f) return _slideDirection = facing;
        // With grip 0.2 and a step of 0.02 s the direction turns 4% of the way to the facing.
        var d = Vector3.Lerp(_slideDirection, facing, MathEx.Clamp01(grip * 10f * dt));
        // Blending nearly opposite directions can give almost no length; the facing then stands
        // in, since dividing would give no usable direction.
        float len = d.Length();
        return _slideDirection = len > 1e-4f ? d / len : facing;
    }

    /// <summary>The x the drag's step reaches; on ice the sideways speed changes only slowly, so the dinosaur slides on.</summary>
    private float SlideX(float from, float to, float dt)
    {
        // The speed that would reach the wanted x in this one step, so dt must not be zero.
        float want = (to - from) / dt;
        if (grip >= 1f)
        {
            _slideVelocityX = want;
            return to;
        }
        // From rest, with 5 wanted, grip 0.2 and a step of 0.02 s, the speed rises by 0.2. A grip
        // of 0 keeps it unchanged.
        _slideVelocityX += (want - _slideVelocityX) * MathEx.Clamp01(grip * 10f * dt);
        float x = from + _slideVelocityX * dt;
        // Sliding can overshoot a target that is itself within the road, so the result is limited
        // again.
        return maxHorizontalDistance > 0f ? MathEx.Clamp(x, -maxHorizontalDistance, maxHorizontalDistance) : x;
    }

    private void Move(Vector3 displacement)
    {
        // Without a character mover the displacement is applied as it is, the downward part
        // included.
        if (characterController != null) characterController.Move(displacement);
        else SceneObject.Position += displacement;
    }

    private static bool IsZero(Vector3 v) => MathEx.ApproximatelyEqual(v, Vector3.Zero);
}
