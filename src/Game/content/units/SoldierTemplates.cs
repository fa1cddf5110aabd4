using System.Numerics;
using Engine;
using Kestrin;

namespace Brindlemoor;

/// <summary>
/// The detached templates of the fight: soldiers of both sides (melee and ranged, one template per
/// configuration), the projectile they share and the coin with its gained-money popup. Templates are
/// named after side, kind and configuration, since the pool keys its copies by template name.
/// Physics layers must be applied (<see cref="GameLayers.Apply"/>) before templates are built. The content code
/// that owns a configuration sets its <see cref="UnitConfig.Prefab"/>.
/// </summary>
public static partial class SoldierTemplates
{
    /// <summary>
    /// A soldier: at the root its unit, state queue, health, death handling, body collider, navigation agent,
    /// target search, run (melee), attack and behaviour controller; enemies carry their coin value and player
    /// soldiers their link to the spawner; a model child with a mesh and an animator, and a muzzle for ranged.
    /// </summary>
    public static SceneObject Soldier(SpawnerType kind, Team team, UnitConfig config, int level, SoldierContent content,
        Projectile? projectile = null, Coin? coin = null, PresentationContent? look = null)
    {
        bool enemy = team == Team.Enemy;
        var root = new SceneObject($"{team}{kind}Soldier{level + 1}")
        {
            Layer = GameLayers.Layer(enemy ? GameLayers.EnemyUnit : GameLayers.PlayerUnit),
        };
        var unit = enemy ? root.AddComponent<EnemyUnit>() : root.AddComponent<Unit>();
        unit._unitConfig = config;
        var states = root.AddComponent<UnitStates>();
        unit.UnitStates = states;

        var health = root.AddComponent<HealthComponent>();
        health.Team = team;
        health._resistConfig = Resources.Load<DamageResistConfig>(content._resistConfig);
        if (health._resistConfig is null) Log.Error($"{root.Name}: no resistance asset \"{content._resistConfig}\"; it cannot be hurt");
        root.AddComponent<DieComponent>();

        var body = root.AddComponent<CapsuleCollider>();
        body.Radius = content._bodyRadius;
        body.Height = content._bodyHeight;
        body.Center = new Vector3(0f, content._bodyHeight / 2f, 0f);

        var agent = root.AddComponent<NavigationAgent>();
        agent.Speed = config.Speed;
        agent.Acceleration = content._agentAcceleration;
        agent.AngularSpeed = content._agentAngularSpeed;
        agent.Radius = content._bodyRadius;

        var search = root.AddComponent<WaitForTargetComponent>();
        search._updateTime = content._searchInterval;
        search._layerMask = enemy ? GameLayers.Mask(GameLayers.PlayerUnit) : GameLayers.Mask(GameLayers.EnemyUnit, GameLayers.Structure);

        RunComponent? run = null;
        UnitFSM controller;
        AttackComponent attack;
        if (kind == SpawnerType.Melee)
        {
            run = root.AddComponent<RunComponent>();
            run._navMeshAgent = agent;
            attack = root.AddComponent<AttackComponent>();
            var melee = root.AddComponent<MeleeUnitFSM>();
            melee._state = enemy ? content._enemyMeleeIdle : content._playerMeleeIdle;
            controller = melee;
        }
        else
        {
            var ranged = root.AddComponent<RangeAttackComponent>();
            ranged._projectile = projectile;
            ranged.ShootPoint = root.CreateChild("ShootPoint", new Vector3(0f, content._shootHeight, content._bodyRadius)).Transform;
            attack = ranged;
            controller = root.AddComponent<RangeUnitFSM>();
        }
        attack._team = team;
        controller._unitStates = states;
        search._unitFSM = controller;
        unit._unitFSM = controller;

        if (enemy)
        {
            var cost = root.AddComponent<CostComponent>();
            cost._cost = content.EnemyCoinValue(level);
            cost._coinPrefab = coin;
        }
        else
        {
            var link = root.AddComponent<UnitFromSpawner>();
            link._healthComponent = health;
            link._runComponent = run;
            link._navAgentOffset = content._navAgentOffset;
        }

        var animator = AddModel(root, kind, team, level, content);
        AddSoldierPresentation(root, team, level, states, agent, attack, animator, content, look ?? PresentationContent.Load());
        SoundWiring.AddSoldierSounds(root, attack);
        return root;
    }

    /// <summary>The shot both sides fire: a small trigger ball on a kinematic body, so it meets soldiers' colliders.</summary>
    public static Projectile Projectile(SoldierContent content, PresentationContent? look = null)
    {
        var root = new SceneObject("Projectile") { Layer = GameLayers.Layer(GameLayers.PlayerProjectile) };
        var projectile = root.AddComponent<Projectile>();
        projectile._speed = content._projectileSpeed;
        var body = root.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        // A unit ball scaled to size, so the look and the trigger stay one.
        var ball = root.AddComponent<SphereCollider>();
        ball.Radius = 0.5f;
        ball.IsTrigger = true;
        root.AddComponent<MeshRenderer>().Mesh = Mesh.Primitive(PrimitiveKind.Sphere);
        root.Transform.LocalScale = new Vector3(content._projectileRadius * 2f);
        AddProjectilePresentation(root, look ?? PresentationContent.Load());
        return projectile;
    }

    /// <summary>
    /// A spinning coin that falls under physics, takes taps and shows its popup when picked. Its picture and its
    /// tap target (a trigger sphere of its own) keep a readable size on screen wherever it lands.
    /// </summary>
    public static Coin Coin(SoldierContent content, HudContent? hud = null)
    {
        hud ??= HudContent.Load();
        var root = new SceneObject("Coin") { Layer = GameLayers.Layer(GameLayers.Coin) };
        var coin = root.AddComponent<Coin>();
        coin._autopickTime = content._coinAutopickTime;
        coin.randomSpinPower = new Vector2(content._coinMinSpin, content._coinMaxSpin);
        coin._prefabGainedMoney = GainedMoneyPopup(content, hud);
        root.AddComponent<RigidBody>();
        root.AddComponent<SphereCollider>().Radius = content._coinRadius;
        var look = root.CreateChild("Model");
        look.Transform.LocalScale = new Vector3(content._coinRadius * 2f, content._coinRadius * 0.3f, content._coinRadius * 2f);
        var renderer = look.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Primitive(PrimitiveKind.Cylinder);
        renderer.SharedMaterial = new Material("Coin") { Color = HudContent.C(hud._coinColor) };
        var tap = root.CreateChild("TapTarget");
        tap.Layer = root.Layer;
        var target = tap.AddComponent<SphereCollider>();
        target.Radius = content._coinRadius;
        target.IsTrigger = true;
        var size = root.AddComponent<CoinScreenSize>();
        size._model = look.Transform;
        size._tapTarget = target;
        size._coinRadius = content._coinRadius;
        size._minPixels = hud._coinMinPixels;
        size._tapPixels = hud._coinTapPixels;
        return coin;
    }

    /// <summary>"+amount" over the place of a picked coin, on a world-space canvas; it goes after a short while.</summary>
    public static UIGainedMoney GainedMoneyPopup(SoldierContent content, HudContent? hud = null)
    {
        hud ??= HudContent.Load();
        var root = new SceneObject("GainedMoney");
        root.AddComponent<Canvas>().Mode = CanvasMode.WorldSpace;
        var popup = root.AddComponent<UIGainedMoney>();
        popup._format = content._gainedMoneyFormat;
        var label = root.CreateChild("Text").AddComponent<TextLabel>();
        label.FontSize = 0.6f;
        popup._text = label;
        label.Bold = true;
        root.AddComponent<FleetingObject>().defaultDespawnTime = content._gainedMoneyLifetime;
        var motion = root.AddComponent<GainedMoneyMotion>();
        motion._rise = hud._popupRise;
        motion._lifetime = content._gainedMoneyLifetime;
        motion._flightSeconds = hud._coinFlightSeconds;
        motion._flightSize = hud._coinFlightSize;
        motion._coinPicture = Hud.Picture("pictures/Coin");
        motion._coinColor = motion._coinPicture is null ? HudContent.C(hud._coinColor) : Color.White;
        return popup;
    }

    /// <summary>The look the preview screen shows: everything under the model's root, none of the soldier's logic.</summary>
    private static Animator AddModel(SceneObject root, SpawnerType kind, Team team, int level, SoldierContent content)
    {
        var looks = SoldierLooks.Load();
        var model = root.CreateChild("Model");
        model.AddComponent<ModelRoot>();
        var animator = model.AddComponent<Animator>();
        string controller = looks.AnimatorFor(kind);
        animator.Controller = Resources.Load<AnimatorController>(controller) ?? Resources.Load<AnimatorController>(content._animatorController);
        if (animator.Controller is null) Log.Warning($"{root.Name}: no animator controller \"{controller}\"");
        SoldierFigure.Build(model, kind, team, level, content._bodyHeight, looks);
        return animator;
    }
}
