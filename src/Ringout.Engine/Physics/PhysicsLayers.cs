namespace Ringout.Engine.Physics;

/// <summary>
/// The 32 layers: fixed names (shared with authored content, so they never change at run time)
/// and, per scene, which pairs of layers collide. Every pair collides until told otherwise.
/// </summary>
public sealed class PhysicsLayers
{
    public const int Count = 32;

    public const int Default = 0;
    public const int PlayerWall = 1;
    public const int Player = 2;
    public const int Follower = 3;
    public const int FollowerProtected = 4;
    public const int AI = 5;
    public const int Enemy = 6;
    public const int Projectile = 7;
    public const int Prop = 8;

    /// <summary>Figures shown in a screen's 3D preview: seen only by the preview's camera.</summary>
    public const int Preview = 9;

    /// <summary>Blasts set off by the player's weapon: the run's layer matrix keeps the player's own side out of them.</summary>
    public const int PlayerBlast = 10;

    /// <summary>The player's weapon: it strikes like the player's body, but shots and the player's own blasts pass it.</summary>
    public const int PlayerWeapon = 11;

    private static readonly string[] names = BuildNames();

    private readonly int[] collisionMasks = new int[Count];

    internal PhysicsLayers()
    {
        Array.Fill(collisionMasks, -1);
    }

    /// <summary>Raised after the matrix changes, so the world can drop contacts it no longer allows.</summary>
    internal event Action? Changed;

    /// <summary>The layer of a name, or −1 for an unknown or empty name.</summary>
    public static int NameToLayer(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return -1;
        for (int i = 0; i < Count; i++)
            if (names[i] == name)
                return i;
        return -1;
    }

    /// <summary>The name of a layer; empty for unnamed layers and indices outside 0–31.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < Count ? names[layer] : "";

    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if (!IsLayer(layerA) || !IsLayer(layerB))
            return;
        Set(layerA, layerB, !ignore);
        Set(layerB, layerA, !ignore);
        Changed?.Invoke();
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB) =>
        IsLayer(layerA) && IsLayer(layerB) && (collisionMasks[layerA] & (1 << layerB)) == 0;

    /// <summary>The mask of every layer that <paramref name="layer"/> collides with.</summary>
    public int GetCollisionMask(int layer) => IsLayer(layer) ? collisionMasks[layer] : 0;

    internal bool Collide(int layerA, int layerB) => (collisionMasks[layerA & 31] & (1 << (layerB & 31))) != 0;

    private void Set(int a, int b, bool collide)
    {
        if (collide)
            collisionMasks[a] |= 1 << b;
        else
            collisionMasks[a] &= ~(1 << b);
    }

    private static bool IsLayer(int layer) => layer is >= 0 and < Count;

    private static string[] BuildNames()
    {
        var n = new string[Count];
        Array.Fill(n, "");
        n[Default] = "Default";
        n[PlayerWall] = "PlayerWall";
        n[Player] = "Player";
        n[Follower] = "Follower";
        n[FollowerProtected] = "FollowerProtected";
        n[AI] = "AI";
        n[Enemy] = "Enemy";
        n[Projectile] = "Projectile";
        n[Prop] = "Prop";
        n[Preview] = "Preview";
        n[PlayerBlast] = "PlayerBlast";
        n[PlayerWeapon] = "PlayerWeapon";
        return n;
    }
}
