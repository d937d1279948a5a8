using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>Settings of the particle effects the enemies and projectiles use.</summary>
internal static class EffectLooks
{
    /// <summary>A short burst at a muzzle or a throwing hand, played by the attack.</summary>
    public static Action<ParticleEmitter> MuzzleFlash(Color color) => e =>
    {
        e.additive = true;
        e.playOnAwake = false;
        e.looping = false;
        e.duration = 0.2f;
        e.rateOverTime = 0f;
        e.bursts = [new ParticleBurst { time = 0f, count = 14 }];
        e.startLifetime = 0.18f;
        e.startSpeed = 3.5f;
        e.startSize = 0.28f;
        e.startColor = color;
        e.endColor = color.WithAlpha(0f);
        e.endSizeFactor = 0.4f;
        e.spread = 28f;
        e.maxParticles = 32;
    };

    /// <summary>The flame jet, played from ignition to the end of the sweep.</summary>
    public static Action<ParticleEmitter> Flame() => e =>
    {
        e.additive = true;
        e.playOnAwake = false;
        e.looping = true;
        e.duration = 1f;
        e.rateOverTime = 110f;
        e.startLifetime = 0.5f;
        e.startSpeed = 11f;
        e.startSize = 0.22f;
        e.startColor = new Color(1f, 0.9f, 0.35f);
        e.endColor = new Color(0.9f, 0.15f, 0.05f, 0f);
        e.endSizeFactor = 4f;
        e.spread = 7f;
        e.maxParticles = 120;
    };

    /// <summary>Flames rising from a burning floor patch.</summary>
    public static Action<ParticleEmitter> FloorFlames() => e =>
    {
        e.additive = true;
        e.playOnAwake = true;
        e.looping = true;
        e.rateOverTime = 28f;
        e.startLifetime = 0.7f;
        e.startSpeed = 1.8f;
        e.startSize = 0.4f;
        e.startColor = new Color(1f, 0.75f, 0.2f);
        e.endColor = new Color(0.85f, 0.12f, 0.05f, 0f);
        e.endSizeFactor = 0.3f;
        e.spread = 12f;
        e.shapeRadius = 0.55f;
        e.maxParticles = 40;
    };

    /// <summary>Purple motes rising off a teleport pad.</summary>
    public static Action<ParticleEmitter> PortalSwirl() => e =>
    {
        e.rateOverTime = 14f;
        e.startLifetime = 1.1f;
        e.startSpeed = 1.4f;
        e.startSize = 0.22f;
        e.startColor = new Color(0.8f, 0.6f, 1f);
        e.endColor = new Color(0.5f, 0.2f, 1f, 0f);
        e.endSizeFactor = 0.3f;
        e.spread = 6f;
        e.shapeRadius = 0.7f;
        e.maxParticles = 24;
    };

    /// <summary>Sparks spitting from a lit fuse, on real time so the bomb fizzes in a frozen world.</summary>
    public static Action<ParticleEmitter> FuseSparks() => e =>
    {
        e.additive = true;
        e.rateOverTime = 30f;
        e.startLifetime = 0.3f;
        e.startSpeed = 1.6f;
        e.startSize = 0.09f;
        e.startColor = new Color(1f, 0.95f, 0.5f);
        e.endColor = new Color(1f, 0.4f, 0.1f, 0f);
        e.spread = 60f;
        e.useRealTime = true;
        e.maxParticles = 16;
    };

    /// <summary>A child effect of <paramref name="parent"/> at <paramref name="position"/>, emitting upwards.</summary>
    public static GameObject RisingFrom(Transform parent, string name, Vector3 position, Action<ParticleEmitter> settings)
    {
        var effect = GameObject.CreateTemplate(parent.GameObject.Engine, name);
        effect.Transform.SetParent(parent, worldPositionStays: false);
        effect.Transform.LocalPosition = position;
        effect.Transform.LocalRotation = MathUtil.FromToRotation(Vector3.UnitZ, Vector3.UnitY);
        settings(effect.AddComponent<ParticleEmitter>());
        return effect;
    }

    /// <summary>The blast where a projectile explodes.</summary>
    public static Action<ParticleEmitter> Explosion() => e =>
    {
        e.additive = true;
        e.playOnAwake = true;
        e.looping = false;
        e.duration = 0.8f;
        e.rateOverTime = 0f;
        e.bursts = [new ParticleBurst { time = 0f, count = 36 }];
        e.startLifetime = 0.6f;
        e.startSpeed = 5f;
        e.startSize = 0.45f;
        e.startColor = new Color(1f, 0.7f, 0.2f);
        e.endColor = new Color(0.35f, 0.3f, 0.3f, 0f);
        e.endSizeFactor = 2.2f;
        e.spread = 180f;
        e.maxParticles = 48;
    };

    /// <summary>Hot sparks and dark smoke bursting from a machine as it breaks apart.</summary>
    public static Action<ParticleEmitter> MachineSparks() => e =>
    {
        e.playOnAwake = true;
        e.looping = false;
        e.duration = 1.2f;
        e.rateOverTime = 0f;
        e.bursts = [new ParticleBurst { time = 0f, count = 40 }, new ParticleBurst { time = 0.15f, count = 20 }];
        e.startLifetime = 0.9f;
        e.startSpeed = 7f;
        e.startSize = 0.16f;
        e.startColor = new Color(1f, 0.9f, 0.4f);
        e.endColor = new Color(0.25f, 0.22f, 0.22f, 0f);
        e.endSizeFactor = 3f;
        e.spread = 70f;
        e.maxParticles = 64;
    };

    /// <summary>The jetpack's two flames, always burning.</summary>
    public static Action<ParticleEmitter> Thrust() => e =>
    {
        e.playOnAwake = true;
        e.looping = true;
        e.rateOverTime = 50f;
        e.startLifetime = 0.25f;
        e.startSpeed = 4f;
        e.startSize = 0.14f;
        e.startColor = new Color(1f, 0.9f, 0.4f);
        e.endColor = new Color(1f, 0.3f, 0.1f, 0f);
        e.endSizeFactor = 0.3f;
        e.spread = 8f;
        e.maxParticles = 24;
    };

    /// <summary>A soft glow drifting up from the edge of a hover floor.</summary>
    public static Action<ParticleEmitter> HoverGlow() => e =>
    {
        e.playOnAwake = true;
        e.looping = true;
        e.rateOverTime = 20f;
        e.startLifetime = 0.6f;
        e.startSpeed = 0.8f;
        e.startSize = 0.2f;
        e.startColor = new Color(0.6f, 1f, 1f, 0.8f);
        e.endColor = new Color(0.3f, 0.9f, 1f, 0f);
        e.endSizeFactor = 0.4f;
        e.spread = 15f;
        e.shapeRadius = 1f;
        e.maxParticles = 30;
    };

    /// <summary>The smoke a missile leaves along its way.</summary>
    public static Action<ParticleEmitter> Trail(Color color) => e =>
    {
        e.playOnAwake = true;
        e.looping = true;
        e.rateOverTime = 0f;
        e.rateOverDistance = 6f;
        e.startLifetime = 0.6f;
        e.startSpeed = 0.3f;
        e.startSize = 0.18f;
        e.startColor = color;
        e.endColor = color.WithAlpha(0f);
        e.endSizeFactor = 2.5f;
        e.spread = 20f;
        e.maxParticles = 60;
    };
}
