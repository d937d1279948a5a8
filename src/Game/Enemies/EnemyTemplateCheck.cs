/*
 * Inspects a loaded template and returns a list of problems, each with the template, object path,
 * field and reason. The path overload of Check hands the other overload to
 * TemplateProblem.LoadAndCheck; that one creates the list and passes it through the enemy,
 * machine, missile, fire floor, hostage and prop checks in turn. Each check only appends, so the
 * list keeps that order and an empty list means no check found a fault. CheckEnemy first settles
 * which kind the enemy acts as, because most of its rules depend on it.
 */
using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>
/// Checks the enemies, projectiles, fire floors and hostages in a template for the parts their
/// kinds need (a launch point, a muzzle effect, a projectile of the right kind, the halves an
/// explosion releases), so a content test reports a fault with its template and field instead of
/// play meeting a missing part.
/// </summary>
public static partial class EnemyTemplateCheck
{
    /// <summary>Every problem of the template at <paramref name="resourcePath"/>, or its loading fault.</summary>
    public static List<TemplateProblem> Check(ContentLibrary library, string resourcePath) =>
        TemplateProblem.LoadAndCheck(library, resourcePath, Check);

    /// <summary>Every problem of the components in <paramref name="template"/> and below it.</summary>
    public static List<TemplateProblem> Check(string resourcePath, GameObject template)
    {
        // A null template is a caller's error and throws, unlike a faulty template, which is
        // described in the returned list.
        ArgumentNullException.ThrowIfNull(template);
        var problems = new List<TemplateProblem>();
        foreach (var enemy in template.GetComponentsInChildren<EnemyFighter>(includeInactive: true))
        {
            CheckEnemy(resourcePath, enemy, problems);
        }

        CheckMachines(resourcePath, template, problems);

        // Covers missiles that sit in the template itself. A projectile an enemy refers to is
        // judged only for its fit to the kind, by CheckProjectile.
        foreach (var missile in template.GetComponentsInChildren<Missile>(includeInactive: true))
        {
            CheckMissile(resourcePath, missile, problems);
        }

        foreach (var floor in template.GetComponentsInChildren<FireFloor>(includeInactive: true))
        {
            if (floor.GetComponent<BoxCollider>() is null)
            {
                problems.Add(Problem(resourcePath, floor, "BoxCollider", "a fire floor needs a box trigger to burn what stands in it"));
            }

            // The flames may come from a child object, whereas the box above must be on the
            // floor's own object.
            if (floor.GetComponentInChildren<ParticleEmitter>(includeInactive: true) is null)
            {
                problems.Add(Problem(resourcePath, floor, "ParticleEmitter", "a fire floor needs a particle effect to show its flames and stop them when it is spent"));
            }
        }

        foreach (var hostage in template.GetComponentsInChildren<Hostage>(includeInactive: true))
        {
            if (hostage.anim is null)
            {
                problems.Add(Problem(resourcePath, hostage, "Hostage.anim", "not set; the hostage shows its moods with its animator"));
            }
        }

        // Appends to the same list, so prop problems come last.
        PropTemplateCheck.Check(resourcePath, template, problems);
        return problems;
    }

    private static void CheckEnemy(string template, EnemyFighter enemy, List<TemplateProblem> problems)
    {
        // Null when no kind flag is set. The kind-dependent checks are then skipped, while those
        // for the collider, rigid body and dropped objects still run.
        var kind = KindName(enemy);
        var type = enemy.GetType().Name;
        // The enemy is captured, so callers, CheckProjectile among them, pass just a field and a
        // message.
        void Report(string field, string message) => problems.Add(Problem(template, enemy, type + "." + field, message));

        if (kind is not null && enemy.anim is null)
        {
            Report("anim", $"not set; the {kind} kind drives its animator");
        }

        // Written as a negated comparison so that NaN is reported along with zero and negative
        // ranges; a plain "<= 0" would let NaN pass.
        if (kind is not null && !(enemy.rangeDetectPlayer > 0f))
        {
            Report("rangeDetectPlayer", $"is {enemy.rangeDetectPlayer}; the enemy would never act");
        }

        if (enemy.GetComponent<Collider>() is null)
        {
            problems.Add(Problem(template, enemy, "Collider", "the enemy's own object has no collider, so nothing it touches kills it"));
        }

        if (enemy.GetComponent<Rigidbody>() is null)
        {
            problems.Add(Problem(template, enemy, "Rigidbody", "the enemy's own object has no rigid body, so its collider cannot move with it"));
        }

        // Indexed so the message can name the empty slot, counting from 0.
        for (var i = 0; i < enemy.objectsToFall.Length; i++)
        {
            if (enemy.objectsToFall[i] is null)
            {
                Report("objectsToFall", $"entry {i} is empty");
            }
        }

        // What the enemy drops itself must stay out of the pieces of a cut, or it would show twice.
        if (enemy.GetComponent<SliceableCharacter>() is { } cuttable)
        {
            if (enemy.weaponMesh is { } weapon && !LeftOut(cuttable, weapon))
            {
                Report("weaponMesh", $"'{weapon.Name}' is not in SliceableCharacter.leaveOut, so a cut would put it in the pieces as well as drop it");
            }

            foreach (var prop in enemy.objectsToFall)
            {
                // Empty entries were reported by the loop above and are passed over here.
                if (prop is not null && !LeftOut(cuttable, prop))
                {
                    Report("objectsToFall", $"'{prop.Name}' is not in SliceableCharacter.leaveOut, so a cut would put it in the pieces as well as drop it");
                }
            }
        }

        // The sword, ninja and spinning kinds launch nothing, so they may leave launchProj unset.
        var launches = kind is "gun" or "shuriken" or "flame" or "throwing";
        if (launches && enemy.launchProj is null)
        {
            Report("launchProj", $"not set; the {kind} kind launches from it");
        }
        else if (launches && enemy.launchProj!.Parent is null)
        {
            Report("launchProj", "the launch point has no parent to twitch when the enemy fires");
        }

        // The "or" belongs to the pattern, so the null test applies to all three kinds. Throwing
        // is absent: it needs a launch point but no muzzle effect.
        if (kind is "gun" or "shuriken" or "flame" && enemy.muzzleFlash is null)
        {
            Report("muzzleFlash", kind == "flame" ? "not set; the flame kind sprays from it and aims its fire floors along it" : $"not set; the {kind} kind plays it when it fires");
        }

        if (kind is "gun" or "shuriken" or "throwing")
        {
            // Flame is left out because it lays fireFXShoot, checked next, in place of a missile.
            CheckProjectile(kind, enemy.missileShoot, Report);
        }

        if (kind == "flame" && enemy.fireFXShoot is null)
        {
            Report("fireFXShoot", "not set; the flame kind lays this fire floor");
        }
    }

    /// <summary>
    /// Matches the projectile's type to the kind: shuriken requires a BouncyMissile, gun must not
    /// have one, and throwing requires isThrowingObject. The branches exclude each other, so one
    /// call reports at most one problem.
    /// </summary>
    private static void CheckProjectile(string kind, Missile? projectile, Action<string, string> report)
    {
        if (projectile is null)
        {
            report("missileShoot", $"not set; the {kind} kind fires it");
            return;
        }

        var name = projectile.GameObject.Name;
        if (kind == "shuriken" && projectile is not BouncyMissile)
        {
            report("missileShoot", $"the shuriken kind throws '{name}', which has no BouncyMissile, so its stars get no velocity");
        }
        else if (kind == "gun" && projectile is BouncyMissile)
        {
            report("missileShoot", $"the gun kind fires '{name}', a BouncyMissile, which only the shuriken kind gives a velocity");
        }
        else if (kind == "throwing" && !projectile.isThrowingObject)
        {
            report("missileShoot", $"the throwing kind throws '{name}', which is not authored as a thrown object (isThrowingObject)");
        }
    }

    /// <summary>
    /// Applies the collider rule to every missile, then splits: a BouncyMissile gets its own rules
    /// and returns early, and the others are checked for halves and for a thrown object's body.
    /// </summary>
    private static void CheckMissile(string template, Missile missile, List<TemplateProblem> problems)
    {
        var type = missile.GetType().Name;
        var obj = missile.GameObject;
        if (obj.GetComponent<Collider>() is null)
        {
            problems.Add(Problem(template, missile, "Collider", $"a {type} needs a collider on its own object to hit anything"));
        }

        if (missile is BouncyMissile bouncy)
        {
            if (obj.GetComponent<Rigidbody>() is null)
            {
                problems.Add(Problem(template, missile, "BouncyMissile.rb", "a star flies by the velocity of a rigid body on its own object, and it has none"));
            }

            if (bouncy.colliderShuriken is null)
            {
                problems.Add(Problem(template, missile, "BouncyMissile.colliderShuriken", "not set; the star's solid collider is switched off for its first half second"));
            }

            // Each ChildCount test guards the GetChild after it, so a shallow hierarchy gives null
            // instead of an index out of range. A star passes with the nesting star, first child,
            // its first child, and at least two children under that.
            var pivot = obj.Transform.ChildCount > 0 && obj.Transform.GetChild(0).ChildCount > 0 ? obj.Transform.GetChild(0).GetChild(0) : null;
            if (pivot is null || pivot.ChildCount < 2)
            {
                problems.Add(Problem(template, missile, "halves", "a star's two halves are the first two children of the first child of its first child"));
            }

            // The rules below look for halves directly under the missile, while a star keeps them
            // two levels deeper.
            return;
        }

        if (obj.Transform.ChildCount < 2)
        {
            problems.Add(Problem(template, missile, "halves", $"a {type} releases its first two children as its halves when it explodes, and it has {obj.Transform.ChildCount}"));
        }
        else if (missile is not FollowerMissile)
        {
            // Just the first two children count as halves; further children need no body. A
            // FollowerMissile must have the two children too, but is exempt from the rigid body
            // rule.
            for (var i = 0; i < 2; i++)
            {
                if (obj.Transform.GetChild(i).GameObject.GetComponent<Rigidbody>() is null)
                {
                    problems.Add(Problem(template, missile, "halves", $"half '{obj.Transform.GetChild(i).GameObject.Name}' has no rigid body to be pushed away"));
                }
            }
        }

        // A missile that is not a thrown object passes both tests, with or without a body. For a
        // thrown one the first branch handles a missing body, so the second can read IsKinematic
        // without a null check.
        var thrown = obj.GetComponent<Rigidbody>();
        if (missile.isThrowingObject && thrown is null)
        {
            problems.Add(Problem(template, missile, "Missile.isThrowingObject", "a thrown object falls as the rigid body on its own object, and it has none"));
        }
        else if (missile.isThrowingObject && !thrown!.IsKinematic)
        {
            problems.Add(Problem(template, missile, "Rigidbody.isKinematic", "a thrown object flies on a kinematic body until it falls; a physical one would not follow its flight"));
        }
    }

    /// <summary>
    /// True when the item or any ancestor of it is listed in leaveOut, so listing a parent covers
    /// everything below it. With a hand listed and a sword beneath it, the first pass misses on the
    /// sword, the second finds the hand and returns true.
    /// </summary>
    private static bool LeftOut(SliceableCharacter character, GameObject item)
    {
        // Climbs until Parent is null, so the root is tested as well.
        for (var t = item.Transform; t is not null; t = t.Parent)
        {
            if (Array.IndexOf(character.leaveOut, t.GameObject) >= 0)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The kind that acts: the first flag set in the kinds' fixed order, or null for none.</summary>
    private static string? KindName(EnemyFighter e) =>
        e.gunEnnemy ? "gun"
        : e.swordEnnemy ? "sword"
        : e.shurikenMode ? "shuriken"
        : e.ninjaEnnemy ? "ninja"
        : e.spinEnnemy ? "spinning"
        : e.flammeEnnemy ? "flame"
        : e is EnnemyController { throwObject: true } ? "throwing"
        : null;

    /// <summary>
    /// The path from the root tells apart objects that hold the same component type. The field is
    /// free text: usually "Type.member", but a bare component name or "halves" where no single
    /// member is at fault.
    /// </summary>
    private static TemplateProblem Problem(string template, Component component, string field, string message) =>
        new(template, component.Transform.PathFromRoot(), field, message);
}
