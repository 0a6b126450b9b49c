using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>
/// Turns the dinosaur's contacts into game effects: pickups, obstacles, rivals, power-ups and the
/// end-of-level objects; also carries the player's death. On a rival it ignores every contact.
/// </summary>
public sealed class Triggers : Behaviour
{
    public CameraManager? finalCam;
    public CameraManager? mainCam;
    public DinoLevel? _dinoLevel;
    public ParentVarible? _parentVarible;
    public AnimationControl? _animationControl;
    public Movement? movement;
    public bool onHitProses;
    public ShieldPowerUp? shieldPowerUp;

    private CalculatePoints? _points;
    private PowerUpManager? _powerUps;

    protected override void Start()
    {
        _dinoLevel = GetComponent<DinoLevel>();
        _parentVarible = GetComponent<ParentVarible>();
        _animationControl = GetComponent<AnimationControl>();
        movement = GetComponent<Movement>();
        shieldPowerUp = SceneObject.GetComponentInChildren<ShieldPowerUp>(includeInactive: true);
        _points = GetComponent<CalculatePoints>();
        _powerUps = GetComponent<PowerUpManager>();
        onHitProses = false;
    }

    private bool ShieldOn => shieldPowerUp != null && shieldPowerUp.isEnabled;

    protected override void OnTriggerEnter(Collider other)
    {
        if (_parentVarible == null || _parentVarible.AI) return;
        var obj = other.SceneObject;
        var plus = _parentVarible.particleControl?.plus;

        if (obj.CompareTag(Tags.Eol))
        {
            _dinoLevel?.UpgradeScale(false, false);
            plus?.Play();
            Engine.Sound.Play(Cues.RivalEaten);
            other.Enabled = false;
            obj.Remove();
            finalCam?.ShakeCamera(1.5f, 0.2f);
        }

        var pointClass = obj.GetComponent<PointClass>();
        if (pointClass != null && obj.CompareTag(Tags.Collactable))
        {
            _points?.ChangePoint(pointClass);
            _dinoLevel?.UpgradeScale(false, false);
            plus?.Play();
            ContactSounds.Pickup(Engine, obj, pointClass.point);
            obj.Remove();
        }

        if (pointClass != null && obj.CompareTag(Tags.Obstacle))
        {
            _points?.ChangePoint(pointClass);
            GetHit(obj, true);
        }

        if (obj.GetComponent<AIDino>() != null)
        {
            GetHit(obj, false);
            var rivalPoints = obj.GetComponent<PointClass>();
            if (rivalPoints != null) _points?.ChangePoint(rivalPoints);
        }

        var collectable = obj.GetComponent<ICollectable>();
        if (collectable != null)
        {
            _powerUps?.ActivatePowerUp(collectable.collectableType);
            Engine.Tweens.Kill(obj, complete: false);
            obj.Remove();
        }
    }

    public void GetHit(SceneObject obj, bool obstacle)
    {
        if (obstacle)
        {
            obj.GetComponent<Obstacle>()?.Break();
            if (ShieldOn)
            {
                Engine.Sound.Play(Cues.ShieldBlock);
                return;
            }
            var col = obj.GetComponent<Collider>();
            if (col != null) col.Enabled = false;
            _parentVarible?.particleControl?.blood?.Play();
            mainCam?.ShakeCamera(1.5f, 0.5f);
            _animationControl?.GetHit();
            return;
        }

        int playerLevel = _points?.level ?? 0;
        int rivalLevel = obj.GetComponent<DinoLevel>()?.level ?? 0;
        if (playerLevel >= rivalLevel || ShieldOn)
        {
            _dinoLevel?.UpgradeScale(false, false);
            _parentVarible?.particleControl?.plus?.Play();
            ContactSounds.RivalEaten(Engine, stronger: playerLevel < rivalLevel);
            var col = obj.GetComponent<Collider>();
            if (col != null) col.Enabled = false;
            var rival = obj.GetComponent<AIDino>();
            if (rival != null) DinoAIS.Instance?.dinos.Remove(rival);
            obj.Remove();
            return;
        }

        if (onHitProses) return;
        onHitProses = true;
        KnockBack(obj);
    }

    private void KnockBack(SceneObject obj)
    {
        var m = movement;
        if (m == null)
        {
            onHitProses = false;
            return;
        }
        float endSpeed = m.baseSpeed;
        var hit = new HitRecord(this, obj);
        var seq = Engine.Tweens.Sequence();
        seq.AppendCallback(hit.Recoil);
        seq.Append(Engine.Tweens.Float(() => m.baseSpeed, v => m.baseSpeed = v, endSpeed, 0.5f).OnComplete(hit.Recover));
    }

    /// <summary>What a knock-back keeps for its callbacks.</summary>
    private sealed class HitRecord
    {
        private readonly Triggers _triggers;
        private readonly SceneObject _obj;

        public HitRecord(Triggers triggers, SceneObject obj)
        {
            _triggers = triggers;
            _obj = obj;
        }

        public void Recoil()
        {
            if (_triggers.movement != null) _triggers.movement.baseSpeed *= -5f;
            _triggers._animationControl?.GetHit();
            _triggers.Engine.Sound.Play(Cues.KnockBack);
        }

        public void Recover()
        {
            if (_obj.IsAlive)
            {
                var col = _obj.GetComponent<Collider>();
                if (col != null) col.Enabled = true;
            }
            _triggers.onHitProses = false;
        }
    }

    public void Dead()
    {
        _parentVarible?.particleControl?.blood?.Play();
        if (movement != null)
        {
            movement.canMove = false;
            movement.baseSpeed = 0f;
        }
        _dinoLevel?.canvas?.SceneObject.SetActive(false);
        _animationControl?.Dead();
        GameManager.Instance?.Fail();
    }
}
