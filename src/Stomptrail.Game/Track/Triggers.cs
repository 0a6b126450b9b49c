/*
 * Sorts what the player's dinosaur touches into contact kinds and applies each kind's effect.
 * OnTriggerEnter passes the kinds in a fixed order to Meet, which handles pickups, power-ups and
 * end-of-level objects itself and sends obstacles and rivals to GetHit. GetHit weighs the shield
 * and the two levels; a lost contest starts KnockBack, whose HitRecord callbacks throw the player
 * back and later release onHitProses. Start looks up the sibling components these steps use, and a
 * missing one skips its own effect.
 */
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
    /// <summary>
    /// True from a lost contest until Recover runs; meanwhile further lost contests are ignored.
    /// </summary>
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
        // Inactive children are searched too, so a shield object that is hidden at start is still
        // found.
        shieldPowerUp = SceneObject.GetComponentInChildren<ShieldPowerUp>(includeInactive: true);
        _points = GetComponent<CalculatePoints>();
        _powerUps = GetComponent<PowerUpManager>();
        onHitProses = false;
    }

    private bool ShieldOn => shieldPowerUp != null && shieldPowerUp.isEnabled;

    protected override void OnTriggerEnter(Collider other)
    {
        if (_parentVarible == null || _parentVarible.AI) return;
        var kinds = ContactKinds.Of(other.SceneObject);
        if (kinds == ContactKind.None) return;
        // An object of several kinds gets each effect in turn; a removal waits for the frame's end,
        // so the later ones still find it whole.
        var order = ContactKinds.InOrder;
        for (int i = 0; i < order.Count; i++)
            if ((kinds & order[i]) != 0) Meet(order[i], other);
    }

    private void Meet(ContactKind kind, Collider other)
    {
        var obj = other.SceneObject;
        var plus = _parentVarible?.particleControl?.plus;
        switch (kind)
        {
            case ContactKind.EndOfLevel:
                _dinoLevel?.UpgradeScale(false, false);
                plus?.Play();
                Engine.Sound.PlayAt(Cues.RivalEaten, obj);
                // Removal waits for the frame's end, so the collider goes off now to prevent
                // another contact in between.
                other.Enabled = false;
                obj.Remove();
                finalCam?.ShakeCamera(1.5f, 0.2f);
                break;
            // The guard is part of the match: a pickup without a PointClass does nothing and stays
            // in the scene.
            case ContactKind.Pickup when obj.GetComponent<PointClass>() is { } pointClass:
                _points?.ChangePoint(pointClass);
                _dinoLevel?.UpgradeScale(false, false);
                plus?.Play();
                ContactSounds.Pickup(Engine, obj, pointClass.point);
                obj.Remove();
                break;
            case ContactKind.Obstacle when obj.GetComponent<PointClass>() is { } penalty:
                // Points change before the shield is checked, so a shielded player still takes the
                // obstacle's point change.
                _points?.ChangePoint(penalty);
                GetHit(obj, true);
                break;
            case ContactKind.Rival:
                // The contest runs before the rival's points are added, so they cannot affect its
                // own outcome. They are added after a win or a loss.
                GetHit(obj, false);
                if (obj.GetComponent<PointClass>() is { } rivalPoints) _points?.ChangePoint(rivalPoints);
                break;
            case ContactKind.PowerUp when obj.GetComponent<ICollectable>() is { } powerUp:
                _powerUps?.ActivatePowerUp(powerUp.collectableType);
                Engine.Tweens.Kill(obj, complete: false);
                obj.Remove();
                break;
        }
    }

    public void GetHit(SceneObject obj, bool obstacle)
    {
        if (obstacle)
        {
            obj.GetComponent<Obstacle>()?.Break();
            if (ShieldOn)
            {
                Engine.Sound.PlayAt(Cues.ShieldBlock, obj);
                return;
            }
            // With its collider off, this obstacle cannot hit the player a second time.
            var col = obj.GetComponent<Collider>();
            if (col != null) col.Enabled = false;
            _parentVarible?.particleControl?.blood?.Play();
            mainCam?.ShakeCamera(1.5f, 0.5f);
            _animationControl?.GetHit();
            return;
        }

        // A side without its level component counts as level 0.
        int playerLevel = _points?.level ?? 0;
        int rivalLevel = obj.GetComponent<DinoLevel>()?.level ?? 0;
        if (Contest.PlayerWins(playerLevel, rivalLevel, ShieldOn))
        {
            _dinoLevel?.UpgradeScale(false, false);
            _parentVarible?.particleControl?.plus?.Play();
            // The contest is asked again without the shield, so stronger is true when only the
            // shield won it.
            ContactSounds.RivalEaten(Engine, obj, stronger: !Contest.PlayerWins(playerLevel, rivalLevel));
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
        obj.GetComponent<AIDino>()?.StepAside(SceneObject.Position.X);
    }

    private void KnockBack(SceneObject obj)
    {
        var m = movement;
        if (m == null)
        {
            // No tween will run to clear the flag, so it is cleared here; otherwise every later
            // loss would be ignored.
            onHitProses = false;
            return;
        }
        // Read before Recoil changes it, since this is the speed to return to. From a baseSpeed of
        // 8, Recoil sets -40 and the tween brings it back to 8 over half a second.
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
            _triggers.Engine.Sound.PlayAt(Cues.KnockBack, _triggers.SceneObject);
        }

        public void Recover()
        {
            // The rival may have been removed during the half second, so its collider is touched
            // only if it is alive; the flag is cleared either way.
            if (_obj.IsAlive)
            {
                var col = _obj.GetComponent<Collider>();
                if (col != null) col.Enabled = true;
            }
            _triggers.onHitProses = false;
        }
    }

    /// <summary>
    /// Stops movement and hides the level canvas before reporting the failure to GameManager.
    /// </summary>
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
