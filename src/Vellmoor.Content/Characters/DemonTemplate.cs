/*
 * Turns an empty object into a complete demon. Build makes the body first, then the agent, the
 * collider and the audio sources, because DemonScript, DemonLook and DemonAwakening are handed
 * references to them. Those three share one animator and one set of particle systems, so what one
 * does to them shows in the others. Create wraps Build as a template for a spawner.
 */
using System.Numerics;
using Grimhall;
using Vellmoor.Content.Sounds;
using Vellmoor.Engine.Audio;
using Vellmoor.Engine.Navigation;
using Vellmoor.Engine.Physics;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Content.Characters;

/// <summary>The demon a spawner makes: body and look, navigation agent, capsule on the demon layer, its voices and sounds.</summary>
public static class DemonTemplate
{
    public const int Layer = 11;
    public const string LayerName = "Demon";

    /// <summary>Walking pace while it wanders; its chase runs at the agent speed its behaviour sets.</summary>
    public const float WanderSpeed = 1.4f;

    public static ObjectTemplate Create() => new("Demon", Build);

    public static void Build(SceneObject root)
    {
        // The layer is named only while its slot has no name, so later demons skip this and a name
        // already given is kept.
        if (LayerMask.LayerToName(Layer).Length == 0) LayerMask.SetLayerName(Layer, LayerName);
        root.Layer = Layer;
        var sounds = GameSounds.Shared;
        var own = DemonSounds.Shared;
        var parts = DemonModel.Build(root);

        var agent = root.AddComponent<NavMeshAgent>(a =>
        {
            a.Speed = WanderSpeed;
            a.Radius = 0.35f;
            a.Height = 2.1f;
            a.StoppingDistance = 0.6f;
            a.AngularSpeed = 240f;
        });
        root.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = 0.35f;
            c.Height = 2.1f;
            // The centre is half the height, so the capsule spans 0 to 2.1 with the root at the
            // feet. Radius and height repeat the agent's and should change with them.
            c.Center = new Vector3(0f, 1.05f, 0f);
        });

        // Three sources let DemonLook stop the breath without touching the others. The last
        // argument becomes the maximum distance, so the roar reaches furthest and the breath warns
        // only nearby.
        var voice = Spatial(root, "Voice", 18f);
        var roarVoice = Spatial(root, "Roar", 26f);
        var breath = Spatial(root, "Breath", 11f);
        breath.Clip = own.Breath;
        breath.Loop = true;
        breath.Volume = 0.8f;
        breath.PlayOnAwake = true;

        var demon = root.AddComponent<DemonScript>(d =>
        {
            d.agent = agent;
            d.animator = parts.Animator;
            d.burningParticles = parts.Fire;
            d.audioSource = voice;
            d.audioSourceRoar = roarVoice;
            d.audios_Roars = sounds.DemonRoars;
            // Concat and ToArray make a new array for this demon, leaving both shared sets as they
            // were.
            d.Audio_Pains = own.BurnShrieks.Concat(sounds.Pains).ToArray();
            d.Audio_Dies = new[] { sounds.Death };
            d.Audio_Hits = own.Claws;
        });
        root.AddComponent<DemonLook>(l =>
        {
            l.demon = demon;
            l.animator = parts.Animator;
            l.glow = parts.Glow;
            l.skin = parts.Skin;
            l.ember = parts.Ember;
            l.fire = parts.Fire;
            l.breath = breath;
        });
        // A demon is a source of dread: the player's detector breathes harder as the nearest comes closer.
        root.AddComponent<HorrorItem>();
        root.AddComponent<DemonAwakening>(w =>
        {
            w.demon = demon;
            // Takes the last system, which DemonModel makes the smoke; adding another after it
            // would change what puffs on waking.
            w.smoke = parts.Fire[^1];
        });
    }

    private static AudioSource Spatial(SceneObject root, string name, float reach) =>
        root.CreateChild(name, new Vector3(0f, 1.7f, 0f)).AddComponent<AudioSource>(a =>
        {
            a.SpatialBlend = 1f;
            a.MinDistance = 1.5f;
            a.MaxDistance = reach;
        });
}
