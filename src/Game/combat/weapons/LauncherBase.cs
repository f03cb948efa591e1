using System.Globalization;
using System.Numerics;
using DuskRampart.Engine;
using DuskRampart.Engine.Diagnostics;
using DuskRampart.Game.App;

namespace DuskRampart.Game.Combat.Weapons;

/// <summary>
/// What the three launchers of the game share: the fire gate, the magazine and the reserve with
/// their reload, the barrel outlets taken in turn, muzzle flashes, shells, sounds, spun barrels,
/// and for seeker weapons the aim ray, the lock-on with its markers and the crosshair.
/// Only the launcher its weapon set makes current (<see cref="OnActive"/>) aims, locks and reloads.
/// </summary>
public abstract partial class LauncherBase : WeaponBase, IRayAsker
{
    /// <summary>
    /// The current weapon of its set; written by the set when its current index or list changes.
    /// One that is not current sleeps in the frame step (once it has a camera) and in the GUI pass:
    /// becoming current wakes it.
    /// </summary>
    public bool OnActive
    {
        get => _onActive;
        set
        {
            _onActive = value;
            if (value)
            {
                SetFrameStepAsleep(false);
                SetGuiPassAsleep(false);
                WakePhysicsStepIf(Seeker);
            }
        }
    }

    private bool _onActive;

    /// <summary>Weapon icon, drawn by the HUD for the current launcher.</summary>
    public GuiTexture? Icon;

    /// <summary>Barrel outlets, used in turn.</summary>
    public SceneObject?[] MissileOuter = [];

    /// <summary>The projectile template.</summary>
    public SceneObject? Missile;

    /// <summary>Fire interval parameter: consecutive shots are at least twice this apart.</summary>
    public float FireRate = 0.1f;

    /// <summary>Random spread per axis, in hundredths of the forward vector.</summary>
    public float Spread = 1f;

    public float ForceShoot = 8000f;

    /// <summary>Projectiles per shot; a shot uses one round of the magazine whatever this is.</summary>
    public int NumBullet = 1;

    /// <summary>Rounds in the magazine.</summary>
    public int Ammo = 10;

    /// <summary>Rounds in the reserve.</summary>
    public int AmmoMax = 10;

    /// <summary>Rounds one reload loads.</summary>
    public int AmmoKeper = 10;

    /// <summary>Shows the magazine; a launcher with no label to show and no aim ray to cast sleeps in the physics step until given one.</summary>
    public Label? ammoText
    {
        get => _ammoText;
        set
        {
            _ammoText = value;
            WakePhysicsStepIf(value is not null);
        }
    }

    /// <summary>Shows the reserve, but for a launcher that loads its whole reserve at once.</summary>
    public Label? ammomaxText
    {
        get => _ammomaxText;
        set
        {
            _ammomaxText = value;
            WakePhysicsStepIf(value is not null);
        }
    }

    private Label? _ammoText;
    private Label? _ammomaxText;

    /// <summary>Never runs out: neither spends rounds nor reloads.</summary>
    public bool InfinityAmmo;

    public float ReloadTime = 1f;
    public bool ShowHUD = true;
    public int MaxAimRange = 10000;
    /// <summary>Draws the crosshair while current; a current launcher with none to draw and no lock to show sleeps in the GUI pass until given one.</summary>
    public bool ShowCrosshair
    {
        get => _showCrosshair;
        set
        {
            _showCrosshair = value;
            WakeGuiPassIf(value);
        }
    }

    private bool _showCrosshair;

    public GuiTexture? CrosshairTexture;
    public GuiTexture? TargetLockOnTexture;
    public GuiTexture? TargetLockedTexture;
    public float DistanceLock = 200f;

    /// <summary>Wait after an unlock before a new lock.</summary>
    public float TimeToLock = 2f;

    /// <summary>Minimum cosine between forward and the direction to a lockable object.</summary>
    public float AimDirection = 0.8f;

    /// <summary>Locks on to targets, with an aim ray cast every physics step while current.</summary>
    public bool Seeker
    {
        get => _seeker;
        set
        {
            _seeker = value;
            WakePhysicsStepIf(value);
            WakeGuiPassIf(value);
        }
    }

    private bool _seeker;

    public SceneObject? Shell;
    public float ShellLifeTime = 4f;

    /// <summary>Shell ports, indexed like the outlets.</summary>
    public SceneObject?[] ShellOuter = [];

    public int ShellOutForce = 300;
    public SceneObject? Muzzle;
    public float MuzzleLifeTime = 2f;
    public string[] SoundGun = [];
    public string SoundReloading = "";
    public string SoundReloaded = "";
    public float timetolockcount;
    public float nextFireTime;

    /// <summary>The locked target.</summary>
    public SceneObject? target;

    // Rounds and missiles are pooled copies: what was locked or aimed at may be destroyed and back
    // in a new life as another missile, which must not read as the same target.
    private Held<SceneObject> heldTarget;
    private Held<SceneObject> heldAimObject;

    public Vector3 torqueTemp;
    public Vector3 torque1Temp;
    public float reloadTimeTemp;
    public AudioSource? audioSource;

    // The sound source it made for itself when its object has none, put back in each later life of a pooled copy.
    [KeptOnReuse]
    private AudioSource? _ownSource;
    public bool Reloading;

    /// <summary>Reload progress shown by the HUD; the launcher itself leaves it alone.</summary>
    public float ReloadingProcess;

    /// <summary>Aim kick given to the rig's pitch at each shot.</summary>
    public float shake = 0.5f;

    /// <summary>Vertical offset of the crosshair in pixels.</summary>
    public float gunCrosshairPositionOffset = 20f;

    /// <summary>Where a seeker's step aim ray ends, and what it rests on; a launcher that does not seek casts none.</summary>
    public Vector3 AimPoint;
    public SceneObject? AimObject;
    public Camera? CurrentCamera;
    public Vector3 crosshairPos;
    public int currentOuter;

    private readonly List<SceneObject> candidates = [];
    private readonly List<AmmoKind> kinds = [];
    private readonly bool loadsWholeReserve;

    protected LauncherBase()
    {
    }

    /// <param name="loadsWholeReserve">
    /// The bomb and anti-missile way: a reload moves the whole reserve into the magazine, the
    /// reserve has no label of its own and reloads are logged. Otherwise a reload loads
    /// <see cref="AmmoKeper"/> rounds.
    /// </param>
    protected LauncherBase(bool loadsWholeReserve) => this.loadsWholeReserve = loadsWholeReserve;

    /// <summary>Shots launched (each may carry several projectiles).</summary>
    public int ShotsFired { get; private set; }

    /// <summary>Fills the list with the ammunition kinds whose flags are set, in table order.</summary>
    protected abstract void CollectKinds(List<AmmoKind> into);

    /// <summary>Rounds the next reload would move from the reserve into the magazine.</summary>
    private int ReloadAmount() => loadsWholeReserve ? AmmoMax : AmmoKeper;

    protected virtual void OnReloadStarted()
    {
    }

    /// <summary>Barrel animation and other per-shot work before the outlet is taken.</summary>
    protected virtual void OnShot()
    {
    }

    /// <summary>Just before each projectile is created.</summary>
    protected virtual void BeforeProjectile()
    {
    }

    protected override void OnStart()
    {
        CollectKinds(kinds);
        foreach (var kind in kinds)
        {
            // The first magazine of a mission is free: it is not charged to the stock.
            var stock = kind.ReadStock();
            Ammo = Math.Min(stock, kind.Cap);
            AmmoMax = stock;
        }

        if (!Owner.IsSet())
        {
            var root = SceneObject;
            while (root.Parent is not null)
            {
                root = root.Parent;
            }

            Owner = root;
        }

        if (!audioSource.IsSet())
        {
            audioSource = GetComponent<AudioSource>() ?? KeptAddition.AddTo(SceneObject, ref _ownSource);
        }
    }

    protected override void OnPhysicsStep()
    {
        // Only a seeker's lock reads where the aim ray ends; a gun that does not seek would cast
        // one ray a step for nothing, and a battle carries a gun on every enemy.
        if (OnActive && Seeker)
        {
            AskAim();
        }

        Visibility.SetNumber(ammoText, Ammo);
        if (!loadsWholeReserve)
        {
            Visibility.SetNumber(ammomaxText, AmmoMax);
        }

        // An enemy's gun casts no ray and shows no label: such a step does nothing until the
        // launcher is made a current seeker or given a label.
        if (!(OnActive && Seeker) && ammoText is null && (loadsWholeReserve || ammomaxText is null))
        {
            SetPhysicsStepAsleep(true);
        }
    }

    /// <summary>A flag set or a label given may give the physics step work again.</summary>
    private void WakePhysicsStepIf(bool work)
    {
        if (work)
        {
            SetPhysicsStepAsleep(false);
        }
    }

    /// <summary>A crosshair or a lock to show gives the GUI pass work again.</summary>
    private void WakeGuiPassIf(bool work)
    {
        if (work)
        {
            SetGuiPassAsleep(false);
        }
    }

    protected override void OnUpdate()
    {
        // A camera the scene gave the launcher stays its camera; only an empty (or removed) one
        // falls back to the camera that draws.
        if (!CurrentCamera.IsSet())
        {
            CurrentCamera = Camera.Main;
        }

        if (!OnActive)
        {
            // Every armed enemy carries launchers that are not current: with its camera found,
            // such a one has nothing to do in the frame step until its set makes it current.
            if (CurrentCamera.IsSet())
            {
                SetFrameStepAsleep(true);
            }

            return;
        }

        Spin();
        if (Seeker)
        {
            Lock();
        }

        if (TargetSet && (Distance(target) > DistanceLock || Cosine(target) <= AimDirection))
        {
            Unlock();
        }

        Reload();
    }

    protected override void OnGui()
    {
        if (!OnActive)
        {
            // Every armed enemy carries launchers that are not current: they draw nothing.
            SetGuiPassAsleep(true);
            return;
        }

        // Nor does an enemy's current gun: no lock to show and no crosshair.
        if (!Seeker && !ShowCrosshair)
        {
            SetGuiPassAsleep(true);
            return;
        }

        if (Seeker)
        {
            if (TargetSet)
            {
                DrawTargetLockon(target, true);
            }

            foreach (var tag in TargetTag)
            {
                SceneQuery.CollectWithTag(tag, candidates);
                foreach (var candidate in candidates)
                {
                    if (Cosine(candidate) >= AimDirection && Distance(candidate) < DistanceLock)
                    {
                        DrawTargetLockon(candidate, false);
                    }
                }
            }

            candidates.Clear();
        }

        DrawCrosshair();
    }

    /// <summary>Fires one shot if the magazine and the fire gate allow.</summary>
    public void Shoot()
    {
        if (!InfinityAmmo && Ammo < 1)
        {
            return;
        }

        // The gate is tested against the last shot plus one interval and each shot adds another
        // interval at its end, so shots are at least two intervals apart.
        var now = Time.time;
        if (now <= nextFireTime + FireRate)
        {
            return;
        }

        Kick();
        nextFireTime = now;
        torqueTemp = TorqueSpeedAxis;
        torque1Temp = Torque1SpeedAxis;
        if (!InfinityAmmo)
        {
            Ammo -= 1;
        }

        ShotsFired++;
        var originPosition = Transform.Position;
        var originRotation = Transform.Rotation;
        OnShot();
        SceneObject? outlet = null;
        if (MissileOuter.Length > 0)
        {
            outlet = MissileOuter[Math.Clamp(currentOuter, 0, MissileOuter.Length - 1)];
            currentOuter = currentOuter + 1 >= MissileOuter.Length || currentOuter < 0 ? 0 : currentOuter + 1;
            if (outlet.IsSet())
            {
                originPosition = outlet.Transform.Position;
                originRotation = outlet.Transform.Rotation;
            }
        }

        MuzzleFlash(originPosition);
        if (Missile.IsSet())
        {
            for (var i = 0; i < NumBullet; i++)
            {
                LaunchProjectile(originPosition, originRotation);
            }
        }

        EjectShell();
        var clip = CombatMath.PickClip(SoundGun);
        if (clip is not null && audioSource.IsSet())
        {
            audioSource.PlayOneShot(clip);
        }

        nextFireTime += FireRate;
    }

    [System.Diagnostics.CodeAnalysis.MemberNotNullWhen(true, nameof(target))]
    private bool TargetSet => Held<SceneObject>.Follow(ref heldTarget, target);

    /// <summary>Forgets the locked target and restarts the wait before the next lock.</summary>
    public void Unlock()
    {
        timetolockcount = Time.time;
        target = null;
    }

    /// <summary>Where the launcher points: the aim ray's end and what it hit.</summary>
    public void rayAiming()
    {
        var position = Transform.Position;
        var forward = Transform.Forward;
        var found = Physics.Raycast(position, forward, out var hit, MaxAimRange);
        TakeAim(position, forward, found, hit);
    }

    void IRayAsker.RayAnswered(Vector3 origin, Vector3 direction, bool found, in RaycastHit hit) => TakeAim(origin, direction, found, hit);

    /// <summary>
    /// The step's aim ray, asked of the physics world's batch: the launcher's place and forward are
    /// taken now, the answer comes once every physics-step hook has run, before the world steps
    /// (and so before the frame step's lock reads it).
    /// </summary>
    private void AskAim()
    {
        if (Host.Current.Physics is PhysicsWorld world)
        {
            world.QueueRay(this, Transform.Position, Transform.Forward, MaxAimRange);
        }
        else
        {
            rayAiming();
        }
    }

    private void TakeAim(Vector3 position, Vector3 forward, bool found, in RaycastHit hit)
    {
        if (found)
        {
            // Our own rounds in flight do not count as something aimed at.
            if (Missile.IsSet() && hit.SceneObject.Tag != Missile.Tag)
            {
                AimPoint = hit.Point;
                AimObject = hit.SceneObject;
            }
        }
        else
        {
            AimPoint = position + (forward * MaxAimRange);
            AimObject = null;
        }
    }

    /// <summary>The marker of a lockable or locked object, drawn over it on screen.</summary>
    public void DrawTargetLockon(SceneObject aimtarget, bool locked)
    {
        if (!ShowHUD || !CurrentCamera.IsSet())
        {
            return;
        }

        var cameraTransform = CurrentCamera.Transform;
        var targetPosition = aimtarget.Transform.Position;
        if (CombatMath.Cosine(cameraTransform.Forward, cameraTransform.Position, targetPosition) <= 0.5f)
        {
            return;
        }

        // Screen points here count from the top-left corner, as the GUI pass does.
        var screen = CurrentCamera.WorldToScreenPoint(targetPosition);
        var texture = locked ? TargetLockedTexture : TargetLockOnTexture;
        if (texture is not null && texture.Name.Length > 0)
        {
            GuiPass.DrawTexture(new Rect(screen.X - (texture.Width / 2), screen.Y - (texture.Height / 2), texture.Width, texture.Height), texture.Name);
        }

        if (locked)
        {
            var metres = (int)MathF.Floor(Distance(aimtarget));
            GuiPass.Label(new Rect(screen.X + 40f, screen.Y, 200f, 30f), aimtarget.Name + " " + metres.ToString(CultureInfo.InvariantCulture) + "m.");
        }
    }

    public void DrawCrosshair()
    {
        if (!ShowCrosshair || CrosshairTexture is null || CrosshairTexture.Name.Length == 0)
        {
            return;
        }

        var width = Host.Current.ScreenWidth;
        var height = Host.Current.ScreenHeight;
        var texture = CrosshairTexture;
        GuiPass.DrawTexture(
            new Rect((width - texture.Width) / 2, (height - texture.Height - gunCrosshairPositionOffset) * 0.5f, texture.Width, texture.Height),
            texture.Name);
    }

    private void Spin()
    {
        var dt = Time.DeltaTime;
        var decay = 1f - MathF.Min(1f, dt);
        if (TorqueObject.IsSet())
        {
            TorqueObject.Transform.Rotate(torqueTemp * dt);
            torqueTemp *= decay;
        }

        if (Torque1Object.IsSet())
        {
            Torque1Object.Transform.Rotate(torque1Temp * dt);
            torque1Temp *= decay;
        }
    }

    /// <summary>
    /// Picks the target: what the aim ray rests on when it carries a target tag, else the nearest
    /// object of that tag in the cone; the search runs every frame and the last tag with a
    /// candidate decides. Nothing is locked until the wait after the last unlock has passed.
    /// </summary>
    private void Lock()
    {
        var waited = Time.time > timetolockcount + TimeToLock;
        foreach (var tag in TargetTag)
        {
            if (!SceneQuery.AnyWithTag(tag))
            {
                continue;
            }

            if (Held<SceneObject>.Follow(ref heldAimObject, AimObject) && AimObject.Tag == tag)
            {
                if (Distance(AimObject) < DistanceLock && waited)
                {
                    target = AimObject;
                }

                continue;
            }

            var best = 2147483648f;
            SceneQuery.CollectWithTag(tag, candidates);
            foreach (var candidate in candidates)
            {
                var distance = Distance(candidate);
                if (Cosine(candidate) >= AimDirection && distance < best && distance < DistanceLock && waited)
                {
                    target = candidate;
                    best = distance;
                }
            }
        }

        candidates.Clear();
    }

    /// <summary>
    /// The two-state reload: an empty magazine with rounds in reserve starts one (charging the
    /// stock, unlocking); when the reload time has passed, the magazine takes what the reserve can
    /// give. A launcher that never runs out never reloads.
    /// </summary>
    private void Reload()
    {
        if (InfinityAmmo)
        {
            return;
        }

        var now = Time.time;
        if (Reloading)
        {
            if (loadsWholeReserve)
            {
                Log.Info("torak Realooodinnng ...");
            }

            if (now > reloadTimeTemp + ReloadTime)
            {
                Reloading = false;
                Play(SoundReloaded);
                var loaded = Math.Clamp(ReloadAmount(), 0, Math.Max(0, AmmoMax));
                Ammo = loaded;
                AmmoMax -= loaded;
            }

            return;
        }

        if (Ammo > 0 || AmmoMax < 1 || ReloadAmount() < 1)
        {
            return;
        }

        if (loadsWholeReserve)
        {
            Log.Info("Realooodinnng ...");
        }

        OnReloadStarted();
        Unlock();
        Reloading = true;
        reloadTimeTemp = now;
        CollectKinds(kinds);
        foreach (var kind in kinds)
        {
            kind.ChargeReload();
        }

        Play(SoundReloading);
    }

    /// <summary>Adds the kind when its flag is set; <see cref="CollectKinds"/> is built of these.</summary>
    protected static void AddKind(List<AmmoKind> into, bool flag, AmmoKind kind)
    {
        if (flag)
        {
            into.Add(kind);
        }
    }

    private void Play(string clip)
    {
        if (clip.Length > 0 && audioSource.IsSet())
        {
            audioSource.PlayOneShot(clip);
        }
    }

    /// <summary>Every shot kicks the rig's aim, when the main camera sits on it.</summary>
    private void Kick()
    {
        var main = Camera.Main;
        var aim = main.IsSet() ? main.SceneObject.Parent?.GetComponent<looking>() : null;
        if (aim is not null)
        {
            aim.stunY = shake;
        }
    }

    private void MuzzleFlash(Vector3 position)
    {
        if (!Muzzle.IsSet())
        {
            return;
        }

        var flash = Objects.InstantiatePooled(Muzzle, position, Transform.Rotation);
        flash.Transform.Rotate(new Vector3(0f, 0f, Time.Random.Range(0, 360)));
        Objects.Destroy(flash, MuzzleLifeTime);
        if (MissileOuter.Length > 0)
        {
            var outlet = MissileOuter[Math.Clamp(currentOuter, 0, MissileOuter.Length - 1)];
            if (outlet.IsSet())
            {
                flash.SetParent(outlet, keepWorldPosition: true);
            }
        }
    }

    private void LaunchProjectile(Vector3 position, Quaternion rotation)
    {
        var spread = CombatMath.RandomInBox(new Vector3(Spread)) / 100f;
        BeforeProjectile();
        var projectile = Objects.InstantiatePooled(Missile!, position, rotation);
        MunitionHandOver.Arm(projectile, Owner, TargetTag, TargetSet ? target : null);

        // Not normalised: the spread tilts the launcher's own forward.
        var direction = Transform.Forward + spread;
        projectile.Transform.Rotation = MathUtil.LookRotation(direction, Transform.Up);
        var body = projectile.GetComponent<Rigidbody>();
        if (RigidbodyProjectile && body is not null)
        {
            var ownerBody = Owner.IsSet() ? Owner.GetComponent<Rigidbody>() : null;
            if (ownerBody is not null)
            {
                body.Velocity = ownerBody.Velocity;
            }

            body.AddForce(direction * ForceShoot);
        }
    }

    private void EjectShell()
    {
        if (!Shell.IsSet())
        {
            return;
        }

        // A port list shorter than the outlets ejects from the launcher itself.
        var port = SceneObject;
        if (ShellOuter.Length > 0 && currentOuter >= 0 && currentOuter < ShellOuter.Length && ShellOuter[currentOuter].IsSet())
        {
            port = ShellOuter[currentOuter]!;
        }

        var shell = Objects.InstantiatePooled(Shell, port.Transform.Position, CombatMath.RandomRotation());
        Objects.Destroy(shell, ShellLifeTime);
        shell.GetComponent<Rigidbody>()?.AddForce(port.Transform.Forward * ShellOutForce);
    }

    private float Distance(SceneObject obj) => Vector3.Distance(obj.Transform.Position, Transform.Position);

    private float Cosine(SceneObject obj) => CombatMath.Cosine(Transform.Forward, Transform.Position, obj.Transform.Position);
}
