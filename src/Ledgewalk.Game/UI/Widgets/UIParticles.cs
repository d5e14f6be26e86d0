/*
 * Emits short-lived sparkles while IsEmitting is set. Each Update either spawns one particle or
 * advances the timer. A spawn takes an idle object from the free list, or instantiates the next
 * template when the list is empty, then activates it and starts its colour, scale and position
 * tweens. When the position tween completes, the object is deactivated and goes back to the list,
 * which therefore holds only idle objects.
 */
using System.Numerics;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Tweening;
using Ledgewalk.Engine.UI;

namespace Ledgewalk.Game.UI.Widgets;

/// <summary>2D sparkles spawned at random in the emitter's rectangle, rising, swelling and fading; reused through a free list.</summary>
public sealed class UIParticles : Component
{
    public Template[] ParticleObjects = [];
    public float ParticleLife = 1f;
    public float ParticleMidLife = 0.1f;
    public float DelayBetweenParticles = 0.125f;
    public float ParticleRise = 30f;
    public bool IsEmitting;

    /// <summary>Kept for scene data; the rise always eases in quadratically.</summary>
    public Ease RiseEaseType = Ease.InQuad;
    /// <summary>
    /// Starting at the maximum makes the first emission immediate, without waiting out the delay.
    /// </summary>
    public float _lastSpawn = float.MaxValue;
    public readonly List<GameObject> _particles = [];
    public Color Color1 = new(1f, 1f, 1f, 0f);
    public Color Color2 = Color.White;
    public Color Color3 = new(1f, 1f, 1f, 0f);
    public int instanciateIdx;

    /// <inheritdoc/>
    protected override void Update()
    {
        if (_lastSpawn > DelayBetweenParticles && IsEmitting)
        {
            // The timer restarts even when Take returns null, so an emitter without templates
            // tries again only after the delay.
            _lastSpawn = 0f;
            var particle = Take();
            if (particle is not null)
            {
                particle.SetActive(true);
                StartParticle(particle);
            }
        }
        else if (_lastSpawn < float.MaxValue)
        {
            // Time adds up while not emitting too, so switching IsEmitting on after a long pause
            // spawns at once.
            _lastSpawn += World.Clock.DeltaTime;
        }
    }

    private GameObject? Take()
    {
        if (_particles.Count > 0)
        {
            var last = _particles[^1];
            _particles.RemoveAt(_particles.Count - 1);
            return last;
        }

        if (ParticleObjects.Length == 0)
        {
            return null;
        }

        // The index moves before it is used: three templates come in the order 1, 2, 0.
        instanciateIdx = (instanciateIdx + 1) % ParticleObjects.Length;
        return World.Instantiate(ParticleObjects[instanciateIdx], Transform);
    }

    private void StartParticle(GameObject particle)
    {
        var random = World.CosmeticRandom;
        var rect = GameObject.GetComponent<RectTransform>();
        var w = rect is null ? 0f : rect.OffsetMax.X - rect.OffsetMin.X;
        var h = rect is null ? 0f : rect.OffsetMax.Y - rect.OffsetMin.Y;
        var t = particle.Transform;
        t.LocalPosition = new Vector3(random.Range(-w / 2f, w / 2f), random.Range(-h / 2f, h / 2f), 0f);
        t.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        t.LocalEulerAngles = new Vector3(0f, 0f, random.Range(0f, 3.14f));
        var s = random.Range(0.8f, 1.5f);
        // With the defaults mid is 0.1: the swell takes 0.1, and the fade and shrink fill the
        // other 0.9, ending together with the rise.
        var mid = ParticleLife * ParticleMidLife;

        if (particle.GetComponent<Graphic>() is { } graphic)
        {
            graphic.Color = Color1;
            graphic.TweenColor(Color2, mid).SetEase(Ease.Linear);
            graphic.TweenColor(Color3, ParticleLife - mid).SetEase(Ease.Linear).SetDelay(mid);
        }

        t.TweenScale(new Vector3(s, s, 1f), mid);
        t.TweenScale(new Vector3(0f, 0f, 1f), ParticleLife - mid).SetEase(Ease.Linear).SetDelay(mid);
        t.TweenLocalPosition(new Vector3(0f, ParticleRise, 0f), ParticleLife).SetRelative().SetEase(Ease.InQuad).OnComplete(() =>
        {
            particle.SetActive(false);
            _particles.Add(particle);
        });
    }
}
