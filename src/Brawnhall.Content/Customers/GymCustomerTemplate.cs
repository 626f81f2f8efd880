using Brawnhall.Content.Art;
using Brawnhall.Content.Characters;
using Brawnhall.Content.Characters.Body;
using Brawnhall.Content.Props;
using Brawnhall.Content.Sounds;
using Brawnhall.Engine.Core;
using Brawnhall.Game.Exercise;
using Brawnhall.Game.Player;
using Brawnhall.Game.Simulation;

namespace Brawnhall.Content.Customers;

/// <summary>
/// The gym's customers: the shared humanoid rig and body in their own colours, walking on a navigation agent, with
/// the customer component and its parts configured. The body parts must be the gym's own, so the machines find them.
/// </summary>
public static class GymCustomerTemplate
{
    /// <summary>A brisk walk: the blend (speed ÷ 6) sits just above the walking clip.</summary>
    public const float WalkSpeed = 1.8f;

    public const float StoppingDistance = 0.15f;

    /// <summary>Reps a customer does before it has had enough.</summary>
    public const int Energy = 6;

    /// <summary>How long a customer stands at the shop counter being served.</summary>
    public const float ServingSeconds = 1.5f;

    /// <summary>
    /// How many kinds of customer come in: the first members each bring one more, and later members bring no new
    /// kind, since each kind already steps through the looks and more kinds would only keep more customers waiting.
    /// </summary>
    public const int Kinds = 3;

    /// <summary>Each template's customers step this far apart through the looks, so no two templates start alike.</summary>
    const int LooksPerTemplate = 17;

    /// <summary>
    /// <paramref name="count"/> templates named "Customer 1", "Customer 2", …; each dresses every customer it makes in
    /// the next of its looks, so customers who come in one after the other never match. With
    /// <paramref name="sounds"/> customers are heard walking near the camera.
    /// </summary>
    public static Template[] CreateAll(int count, BodyPartAssets parts, PropSlotAssets slots, SoundLibrary? sounds = null)
    {
        var templates = new Template[count];
        for (int i = 0; i < count; i++) templates[i] = Varied($"Customer {i + 1}", i * LooksPerTemplate, parts, slots, sounds);
        return templates;
    }

    public static Template Create(string name, BodyLook look, BodyPartAssets parts, PropSlotAssets slots)
    {
        Func<BodyLook> always = () => look;
        return new Template(name, () => Build(always, parts, slots, sounds: null));
    }

    /// <summary>Every customer the template makes, or that comes in again, wears the next look.</summary>
    static Template Varied(string name, int firstLook, BodyPartAssets parts, PropSlotAssets slots, SoundLibrary? sounds)
    {
        int worn = 0;
        Func<BodyLook> nextLook = () => CustomerLooks.For(firstLook + worn++);
        return new Template(name, () => Build(nextLook, parts, slots, sounds));
    }

    /// <summary>On the customers' layer, which the stations' trigger volumes leave out: customers interact on arrival.</summary>
    static GameObject Build(Func<BodyLook> nextLook, BodyPartAssets parts, PropSlotAssets slots, SoundLibrary? sounds)
    {
        var root = new GameObject("Customer") { Layer = Layers.NameToLayer(GymLayers.Customer) };
        DressedHumanoid body = DressedHumanoid.Build(root, nextLook());
        SlotBehaviour[] hands = HandSlots.Mark(body.Hips, slots);
        GymWalker.Walk(root, body, WalkSpeed, StoppingDistance);
        NPCGymCustomerBehaviour customer = root.AddComponent<NPCGymCustomerBehaviour>(c =>
        {
            AnimationController animation = body.OneOffAnimations();
            c._navBrain.checkReachedPeriod = GymWalker.CheckReachedPeriod;
            c._servingSeconds = ServingSeconds;
            c._moveAnimationBlend.animator = body.Animator;
            c._queuer._queueAnimation = CustomerClips.Waiting;
            c._queuer._animationController = animation;
            Exerciser exerciser = c._exerciserBrain._exerciser;
            exerciser._animationController = animation;
            exerciser._exerciserEnergy = new ExerciserEnergy { _defaultEnergy = Energy };
            exerciser._blendShapeSetWeightScript = new BlendShapeSetWeightScript { _templateParts = parts.Templates };
            exerciser._equipmentAttachScript = new EquipmentAttachScript { _slots = hands };
        });
        customer.BlendSetup();
        root.AddComponent<SeeThroughOccluder>();
        if (sounds is not null) CharacterFootsteps.AddPasserBy(root, body.Animator, sounds);
        root.AddComponent<CustomerLook>(l =>
        {
            l._materials = body.Materials;
            l._nextLook = nextLook;
        });
        return root;
    }
}
