/*
 * Walks the shipped scenes and templates as data and gathers each breach as a line of text, so one
 * failing test reports its problems together. Scene tests run once per scene from Scenes(), and
 * load it before they query it or the templates it reaches; template tests go through Templates()
 * without loading a scene. The iterators at the end (WeaponIndexProblems, WeaponsNeeded, HitPoints
 * and ProjectileTagProblems) hold rules that work on objects from either source. Each test builds
 * and disposes its own ShippedContent, so they share no loaded state.
 */
using DuskRampart.Engine;

namespace DuskRampart.Tests.Content;

/// <summary>
/// Checks on the shipped scene and template data that no type check of the scene loader makes:
/// paths that movers name, loops that can close, live enemies, projectiles that do not hunt their
/// own side, weapon indices that exist, and wave lists that name enemy templates.
/// </summary>
[Collection("Game")]
public sealed class ContentCheckTests
{
    public static TheoryData<string> Scenes() => ShippedContent.BuildScenes();

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_path_a_mover_of_the_scene_names_exists_there_with_points(string scene)
    {
        using var content = new ShippedContent();
        content.Load(scene);

        // Movers on templates count too, inactive children included, because they look up their
        // path by name in the scene that spawns them.
        var movers = content.InScene<PathMover>()
            .Concat(content.ReachedTemplates().SelectMany(t => t.GetComponentsInChildren<PathMover>(includeInactive: true)));
        var missing = new List<string>();
        foreach (var mover in movers)
        {
            // The path is found by name, prefix plus wayName, and the first object of that name
            // decides the result.
            var path = content.SceneObjects.FirstOrDefault(o => o.Name == AI.NamePrefix + mover.wayName);
            // A missing object also gives null here, so ChildCount is read only on an object that
            // exists. A path without children has no points to drive to and is reported as well.
            if (path?.GetComponent<AI>() is null || path.ChildCount == 0)
            {
                missing.Add($"{mover.SceneObject.Name} names '{AI.NamePrefix}{mover.wayName}'");
            }
        }

        // Several movers of one name can share a bad path, and Distinct reports that once.
        Assert.Empty(missing.Distinct());
    }

    /// <summary>
    /// Tanks and helicopters count a point as reached when they match it in |x| and height, so a
    /// point equal to the one before in both would be skipped the moment the one before is reached.
    /// </summary>
    [Theory]
    [MemberData(nameof(Scenes))]
    public void No_point_of_a_tank_or_helicopter_path_counts_as_reached_from_the_point_before_it(string scene)
    {
        using var content = new ShippedContent();
        content.Load(scene);

        // Only VehiclePathMover compares points in this way, so other movers' paths are left out.
        // Distinct keeps a path shared by many vehicles from being checked again.
        var paths = content.InScene<VehiclePathMover>()
            .Concat(content.ReachedTemplates().SelectMany(t => t.GetComponentsInChildren<VehiclePathMover>(includeInactive: true)))
            .Select(m => AI.NamePrefix + m.wayName)
            .Distinct();
        var problems = new List<string>();
        foreach (var name in paths)
        {
            // First throws when the path does not exist, so a misspelt name fails this test with
            // an exception and not with a listed problem.
            var points = content.SceneObjects.First(o => o.Name == name).Children.ToList();
            var loop = points.FindIndex(p => p.Name == PointCommand.Loop);
            // Pairing the list with itself shifted by one gives the legs in travel order: points
            // a, b, c become (a, b) and (b, c).
            var legs = points.Zip(points.Skip(1)).ToList();
            // The closing leg runs from the last point to the one after the loop marker. With a,
            // b, Loop, c, d the marker is at 2 and the added leg is d to c. FindIndex gives -1
            // when there is no marker, and then no leg is added.
            if (loop >= 0 && loop + 1 < points.Count)
            {
                legs.Add((points[^1], points[loop + 1]));
            }

            foreach (var (from, to) in legs)
            {
                var (a, b) = (from.Transform.Position, to.Transform.Position);
                // The comparison is exact and leaves out Z: (5, 2, 10) followed by (-5, 2, 40) is
                // a problem although the points lie far apart.
                if (MathF.Abs(a.X) == MathF.Abs(b.X) && MathF.Abs(a.Y) == MathF.Abs(b.Y))
                {
                    problems.Add($"{name}: {b} is reached at {a}");
                }
            }
        }

        Assert.Empty(problems);
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void No_path_ends_on_its_loop_point(string scene)
    {
        using var content = new ShippedContent();
        content.Load(scene);

        // The ChildCount test must come first, since an empty path would ask GetChild for index
        // -1. A marker in last place has no point after it to loop back to.
        var endingInLoop = content.InScene<AI>()
            .Where(ai => ai.SceneObject.ChildCount > 0 && ai.SceneObject.GetChild(ai.SceneObject.ChildCount - 1).Name == PointCommand.Loop)
            .Select(ai => ai.SceneObject.Name);

        Assert.Empty(endingInLoop);
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_wave_slot_that_is_filled_names_an_enemy_template(string scene)
    {
        using var content = new ShippedContent();
        content.Load(scene);

        var problems = new List<string>();
        foreach (var spawner in content.InScene<WaveRunner>())
        {
            var where = spawner.SceneObject.Name;
            // A spawner without waves would pass the slot loop below untouched, so it is reported
            // here.
            if (spawner.waves.Length == 0)
            {
                problems.Add($"{where} has no waves");
            }

            foreach (var (wave, index) in spawner.waves.Select((w, i) => (w, i)))
            {
                // Slots are numbered from 1 to SlotCount inclusive, unlike the zero-based wave
                // index, which gets 1 added for the message.
                for (var k = 1; k <= Wave.SlotCount; k++)
                {
                    var enemy = wave.Slot(k).Enemy;
                    // An empty slot is allowed. A filled one must be both a template and tagged as
                    // an enemy; a live scene object with the right tag still fails.
                    if (enemy is not null && !(enemy.IsTemplate && enemy.Tag == WaveRunner.EnemyTag))
                    {
                        problems.Add($"{where} wave {index + 1} slot {k}: '{enemy.Name}' is not an enemy template");
                    }
                }
            }
        }

        Assert.Empty(problems);
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Launchers_in_the_scene_fire_projectiles_of_another_tag_than_their_targets(string scene)
    {
        using var content = new ShippedContent();
        content.Load(scene);

        Assert.Empty(content.InScene<LauncherBase>().SelectMany(ProjectileTagProblems));
    }

    [Fact]
    public void Templates_hold_live_enemies_lasting_rounds_and_launchers_of_another_tag_than_their_targets()
    {
        using var content = new ShippedContent();
        var problems = new List<string>();
        foreach (var (name, root) in content.Templates())
        {
            var parts = root.SelfAndDescendants().ToList();
            // HitPoints yields one value for each damage receiver found on a part, so a template
            // with several receivers has each of them checked.
            foreach (var hp in parts.SelectMany(HitPoints))
            {
                if (hp <= 0)
                {
                    problems.Add($"{name}: a damage receiver starts with {hp} hit points");
                }
            }

            // A lifetime below 1 is reported for bullets here and for missiles below, so exactly 1
            // passes in both.
            foreach (var bullet in parts.SelectMany(p => p.GetComponents<MoverBullet>()).Where(b => b.Lifetime < 1))
            {
                problems.Add($"{name}: bullet lifetime {bullet.Lifetime}");
            }

            foreach (var missile in parts.SelectMany(p => p.GetComponents<MoverMissile>()).Where(m => m.LifeTime < 1f))
            {
                problems.Add($"{name}: missile lifetime {missile.LifeTime}");
            }

            problems.AddRange(parts.SelectMany(p => p.GetComponents<LauncherBase>()).SelectMany(ProjectileTagProblems).Select(p => $"{name}: {p}"));
        }

        Assert.Empty(problems);
    }

    [Fact]
    public void Every_weapon_index_a_template_fires_is_in_its_weapon_set()
    {
        using var content = new ShippedContent();

        // The template root is included with its descendants, because a gunner may sit on either.
        Assert.Empty(content.Templates().SelectMany(t => WeaponIndexProblems(t.Name, t.Root.SelfAndDescendants())));
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_weapon_index_an_object_of_the_scene_fires_is_in_its_weapon_set(string scene)
    {
        using var content = new ShippedContent();
        content.Load(scene);

        Assert.Empty(WeaponIndexProblems(scene, content.SceneObjects));
    }

    private static IEnumerable<string> WeaponIndexProblems(string where, IEnumerable<SceneObject> parts)
    {
        foreach (var part in parts)
        {
            // A weapon set takes the launchers of its object and of the active objects below it.
            var launchers = part.GetComponentsInChildren<WeaponLauncher>().Count;
            // One object can carry several gunners, and each is held against the same launcher
            // count, so a single object can yield more than one problem.
            foreach (var (gunner, needed) in WeaponsNeeded(part))
            {
                if (part.GetComponent<WeaponController>() is null)
                {
                    yield return $"{where}/{part.Name}: {gunner} has no weapon set on its object";
                }
                else if (launchers < needed)
                {
                    // Indices start at 0, so the highest one used is needed - 1. A gunner that
                    // needs 3 with only 2 launchers is reported as firing up to weapon 2 of 2
                    // launchers.
                    yield return $"{where}/{part.Name}: {gunner} fires up to weapon {needed - 1} of {launchers} launchers";
                }
            }
        }
    }

    /// <summary>Each gunner or mover on the object, with how many launchers its weapon indices need.</summary>
    private static IEnumerable<(string Gunner, int Needed)> WeaponsNeeded(SceneObject part)
    {
        foreach (var component in part.Components)
        {
            // The value is the highest weapon index plus one. A tank with gun1direct 0 and
            // gun2loop 2 needs max(0, 2) + 1 = 3 launchers. A component that matches no arm gives
            // null and is passed over, so a new kind of gunner goes unchecked until it gets an arm
            // here.
            int? needed = component switch
            {
                AIShooting => 1,
                Boat_AIShoot or AirAiShooting => 2,
                HeliAiShooting => 3,
                EnemyAI => 2,
                HelicopterMovment => HelicopterMovment.WeaponChoices,
                TankMovment tank => Math.Max(tank.gun1direct, tank.gun2loop) + 1,
                FighterMovment => 2,
                AIController or HEAILook => 1,
                _ => null,
            };
            if (needed is { } n)
            {
                yield return (component.GetType().Name, n);
            }
        }
    }

    /// <summary>
    /// Receivers are matched by type because each has its own HP member. A receiver type without a
    /// case yields nothing, so a new one must be added here to be checked.
    /// </summary>
    private static IEnumerable<int> HitPoints(SceneObject part)
    {
        foreach (var component in part.Components)
        {
            switch (component)
            {
                case DamageManager d:
                    yield return d.HP;
                    break;
                case TankDamageManager t:
                    yield return t.HP;
                    break;
                case helicopterDie h:
                    yield return h.HP;
                    break;
                case MissileDamage m:
                    yield return m.HP;
                    break;
            }
        }
    }

    /// <summary>
    /// A projectile carrying one of the tags its launcher hunts would take its own kind for a
    /// target. The tags come from every weapon set above the launcher, as each hands its own down.
    /// </summary>
    private static IEnumerable<string> ProjectileTagProblems(LauncherBase launcher)
    {
        // A launcher with no projectile assigned has no tag to compare.
        if (!launcher.Missile.IsSet())
        {
            yield break;
        }

        var tags = new HashSet<string>();
        // The walk starts at the launcher's own object and goes up to the root, joining the tags
        // of each weapon set on the way. With one set hunting "Player" and a higher one hunting
        // "Enemy", the projectile may carry neither tag.
        for (var obj = launcher.SceneObject; obj is not null; obj = obj.Parent)
        {
            foreach (var set in obj.GetComponents<WeaponController>())
            {
                tags.UnionWith(set.TargetTag);
            }
        }

        // Only a launcher outside any weapon set keeps its own tags.
        if (tags.Count == 0)
        {
            tags.UnionWith(launcher.TargetTag);
        }

        if (tags.Contains(launcher.Missile.Tag))
        {
            yield return $"{launcher.SceneObject.Name} fires '{launcher.Missile.Name}' tagged '{launcher.Missile.Tag}' at [{string.Join(", ", tags)}]";
        }
    }
}
