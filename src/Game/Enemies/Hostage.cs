using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>
/// A captive in a level. It shows a sad face when the character first comes near, turns to look
/// at the character or its captor, and is saved (a happy face, a happy reaction) the moment its
/// captor dies or is removed. If the hostage itself dies the level is lost.
/// </summary>
public sealed class Hostage : Component, IStart, IUpdate, IOnDestroy
{
    public EnnemyController? enemyThreaten;
    public Jail? jail;
    public GameManager? gm;
    public Animator? anim;
    public float speedRotation;
    public bool isDie;
    public bool lookPlayer;
    public bool isSave;
    public Transform? target;
    public bool spawnFirstEmoji;
    public bool threatByEnemy;

    /// <summary>The sad face appears once the character is closer than this.</summary>
    public const float SadFaceDistance = 40f;

    /// <summary>Faces appear this high above the hostage.</summary>
    public const float FaceHeight = 4f;

    public void Start()
    {
        gm = FindObjectOfType<GameManager>() ?? gm;
        isSave = false;
        target = lookPlayer ? gm?.currentPlayer?.Transform : enemyThreaten?.Transform;
        threatByEnemy = enemyThreaten is not null;
        anim?.SetBool("lookPlayer", lookPlayer);
    }

    public void Update()
    {
        if (isDie)
        {
            return;
        }

        if (!spawnFirstEmoji && gm is { gameStart: true, currentPlayer: { } player } &&
            Vector3.Distance(Transform.Position, player.Transform.Position) < SadFaceDistance)
        {
            ShowFace(gm.emojiSad);
            spawnFirstEmoji = true;
        }

        if (target is not null && target.GameObject.IsAlive())
        {
            TurnTowards(target.Position);
        }

        var captorGone = enemyThreaten is null || !enemyThreaten.IsAlive();
        if (!isSave && (captorGone ? threatByEnemy : enemyThreaten!.isDie))
        {
            Save();
        }
    }

    public void Save()
    {
        if (!isSave)
        {
            gm?.HostageSaved();
        }

        isSave = true;
        ShowFace(gm?.emojiHappy);
        anim?.SetInteger("happyIndice", Random.Range(1, 3));
    }

    /// <summary>The hostage falls as a ragdoll and, unless the level is already lost, the level is lost.</summary>
    public void DieNotWithSlice()
    {
        if (anim is not null)
        {
            anim.Enabled = false;
        }

        isDie = true;
        Ragdoll.Release(GameObject).Clear();
        if (GetComponent<Collider>() is { } collider)
        {
            collider.Enabled = false;
            Destroy(collider);
        }

        if (GetComponent<Rigidbody>() is { } own)
        {
            own.Enabled = false;
            Destroy(own);
        }

        StartHostageKilled();
    }

    /// <summary>A hostage cut by the sword is removed: the level is lost, unless the whole level is going away.</summary>
    public void OnDestroy()
    {
        if (!Engine.Scenes.IsUnloading && !Engine.IsQuitting)
        {
            StartHostageKilled();
        }

        isDie = true;
    }

    private void StartHostageKilled()
    {
        if (gm is not null && gm.IsAlive() && !gm.gameLose)
        {
            gm.StartCoroutine(gm.HostageKilled());
        }
    }

    private void ShowFace(GameObject[]? faces)
    {
        if (faces is null || faces.Length == 0)
        {
            return;
        }

        var face = faces[Random.Range(0, faces.Length)];
        Instantiate(face, Transform.Position + new Vector3(0f, FaceHeight, 0f), face.Transform.Rotation);
    }

    private void TurnTowards(Vector3 point)
    {
        var position = Transform.Position;
        var look = new Vector3(point.X - position.X, 0f, point.Z - position.Z);
        if (look.LengthSquared() <= 0f)
        {
            return;
        }

        Transform.Rotation = MathUtil.Lerp(Transform.Rotation, MathUtil.LookRotation(look, Vector3.UnitY), Time.DeltaTime * speedRotation);
    }
}
