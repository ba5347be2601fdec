/*
 * Builds the map scene in code: the page manager with its view and UI controllers, the places, the
 * boat, the badges and the top buttons. BuildMap creates the objects and wires their references,
 * Place and Boat make the armatures, and Sail writes the keys of the boat's two journeys. A tap on
 * place 1 or 2 reaches ClickLevel through a bound handler, while the other places sit on a layer
 * the sprite input manager watches for the view. MapPageViewController relies on the object names,
 * the animation names and the animation order set here, so they must change together.
 */
namespace Game;

public static partial class PageScenes
{
    /// <summary>
    /// The view plays this animation by position, not by name: ChoiceAnimation is 2, so it has to
    /// stay the third one added in Place.
    /// </summary>
    public const string PlaceChoiceAnimation = "2choose";

    private static void BuildMap(Scene scene)
    {
        var cam = Kit.MainCamera(Color.Hex("#8FD3F4"));
        var canvas = Kit.UIRoot(cam);
        var page = new GameObject("MapPageManager").AddComponent<MapPageManager>();
        page.bgMusic = Resources.Load<AudioClip>("Sounds/Music/map");

        var viewGo = new GameObject("MapView");
        var view = viewGo.AddComponent<MapPageViewController>();
        page.viewController = view;
        var container = Kit.Obj("container").transform;
        view.container = container;
        // The path is also listed in MapPreload, as are those of the places, boat, chick and
        // badge; a changed picture has to be changed in both.
        view.bg = Kit.Sprite("bg", "Textures/Map/bg", container, new Vector3(0, 0, 5), "Background");

        for (var i = 1; i <= PlaceCentres.Length; i++)
        {
            var place = Place(i, container);
            // The view parses the level from the third character of this name ("lv3" gives 3) and,
            // for a dispatched tap, looks for the armature on the direct parent, so both the name
            // and the nesting matter.
            var lv = Kit.Obj("lv" + i, place.transform);
            lv.AddComponent<BoxCollider2D>().size = new Vector2(2.1f, 2.1f);
            // Places 1 and 2 stay off the map layer, so the input mask below does not cover them
            // and one tap is not handled by both routes.
            if (i <= 2)
            {
                // The kitchen places have the boat's own choice journeys; the others dance on the spot.
                lv.AddComponent<MapPlaceTap>().onClick.Bind(view, nameof(MapPageViewController.ClickLevel), lv.transform);
            }
            else lv.layer = MapPlaceLayer;
        }

        view.MainAnimature = Boat(container);

        // Order matters: ClickLevel shrinks the first badge when level 1 is chosen.
        var badges = new[] { new Vector3(-5.55f, 0.35f, -0.5f), new Vector3(5.75f, -0.25f, -0.5f) };
        view.adsIcons = badges.Select((at, i) =>
        {
            // Order 20 draws above the places, which use 2 to 12, and below the boat at 30.
            var badge = Kit.Sprite("adsIcon" + (i + 1), "Textures/Map/badge", container, at, "Default", 20);
            badge.transform.localScale = new Vector3(0.62f, 0.62f, 1);
            badge.gameObject.AddComponent<CircleCollider2D>().radius = 0.7f;
            badge.gameObject.AddComponent<MoreGameAnim>();
            return badge.gameObject;
        }).ToArray();

        view.clickParticle = Burst("clickParticle", Kit.Obj("clickParticles").transform, 40, "Textures/Particles/sparkle");

        var input = new GameObject("SpriteLayerInputManager").AddComponent<SpriteLayerInputManager>();
        // The mask holds one bit per layer, so layer 9 becomes 1 shifted left by 9, or 512.
        input.layerMask = 1 << MapPlaceLayer;
        input.messageReceiver = viewGo;

        var uiGo = Kit.Obj("MapUI", canvas.transform);
        var ui = uiGo.AddComponent<MapUIController>();
        page.uiController = ui;
        // Y 120 is above the top edge the button is anchored to; ShowUI later drops it to -60. The
        // sound button starts and moves the same way.
        var home = Kit.Image("btnHome", canvas.transform, "Textures/UI/btn_home", new Vector2(0, 1), new Vector2(85, 120), new Vector2(120, 120));
        var homeButton = home.gameObject.AddComponent<Button>();
        homeButton.targetGraphic = home;
        homeButton.onClick.Bind(home.gameObject.AddComponent<CommUIButtonController>(), nameof(CommUIButtonController.OnClickHomeButton));
        ui.btnHome = home.rectTransform;

        var sound = Kit.Image("btnSound", canvas.transform, "Textures/UI/btn_sound_on", new Vector2(1, 1), new Vector2(-85, 120), new Vector2(120, 120));
        var muted = Kit.Image("muted", sound.transform, "Textures/UI/btn_sound_off", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120, 120));
        // The picture lies over the button, so it must not catch the tap meant for the toggle
        // beneath.
        muted.raycastTarget = false;
        var toggle = sound.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = sound;
        toggle.graphic = muted;
        toggle.toggleTransition = Toggle.ToggleTransition.None;
        // Off means sound on. ShowUI replaces this with the stored setting before it adds its
        // listener.
        toggle.SetIsOnWithoutNotify(false);
        ui.btnSound = toggle;
    }

    /// <summary>A place: its island on a figure that bobs at rest, hops when hinted and dances when chosen.</summary>
    private static Armature Place(int number, Transform container)
    {
        // The idle starts and ends at offset 0, so it repeats without a jump. The choice ends at
        // scale 1.05, and its completion is what makes the view load the level.
        var d = new ArmatureData("place_" + number)
            .Part("island", Kit.Pic($"Textures/Map/places#place_{number}"))
            .Animation("0idle", 3f, a => a.Move("island", 0, 0, 0).Move("island", 1.5f, 0, 0.06f, KeyEase.InOutSine).Move("island", 3f, 0, 0, KeyEase.InOutSine), playTimes: 0)
            .Animation("1hop", 0.6f, a => a.Move("island", 0, 0, 0).Move("island", 0.3f, 0, 0.25f, KeyEase.OutQuad).Move("island", 0.6f, 0, 0, KeyEase.InQuad))
            .Animation(PlaceChoiceAnimation, 0.9f, a => a
                .Scale("island", 0, 1).Scale("island", 0.2f, 1.18f, 0.88f, KeyEase.OutQuad).Scale("island", 0.45f, 0.92f, 1.12f, KeyEase.InOutSine)
                .Scale("island", 0.7f, 1.12f, KeyEase.InOutSine).Scale("island", 0.9f, 1.05f, KeyEase.InOutSine)
                .Rotate("island", 0, 0).Rotate("island", 0.3f, -6, KeyEase.InOutSine).Rotate("island", 0.6f, 6, KeyEase.InOutSine).Rotate("island", 0.9f, 0, KeyEase.InOutSine));
        var arm = Armature.Create(d, container, "place_" + number);
        // Places count from 1 and the array from 0, so place 1 takes the first centre.
        var c = PlaceCentres[number - 1];
        arm.transform.localPosition = new Vector3(c.X, c.Y, 0);
        arm.sortingLayerName = "Default";
        arm.sortingOrder = number * 2;
        arm.autoPlay = "0idle";
        return arm;
    }

    /// <summary>The chick in its boat between the kitchen places: it sails to the place the child picks.</summary>
    private static Armature Boat(Transform container)
    {
        // The chick is a child of the boat and travels with it, so its own keys are only for
        // bobbing and hopping. ClickLevel plays "2choose1" for level 2 and "3choose2" for level 1:
        // from (-3.55, -0.75) the first journey ends near (-3.0, 0.3), towards place 2, and the
        // second near (-4.5, -1.35), towards place 1.
        var d = new ArmatureData("MainAnimature")
            .Part("boat", Kit.Pic("Textures/Home/boat_1"), scale: 0.42f)
            .Part("chick", Kit.Pic("Textures/Home/chick"), parent: "boat", y: 0.85f, scale: 0.75f)
            .Animation("1idle", 3f, a => a
                .Rotate("boat", 0, 0).Rotate("boat", 0.75f, 3, KeyEase.InOutSine).Rotate("boat", 2.25f, -3, KeyEase.InOutSine).Rotate("boat", 3f, 0, KeyEase.InOutSine)
                .Move("chick", 0, 0, 0).Move("chick", 1.5f, 0, 0.08f, KeyEase.InOutSine).Move("chick", 3f, 0, 0, KeyEase.InOutSine), playTimes: 0)
            .Animation("2choose1", 1.6f, a => Sail(a, 0.55f, 1.05f))
            .Animation("3choose2", 1.6f, a => Sail(a, -0.95f, -0.6f));
        var arm = Armature.Create(d, container, "MainAnimature");
        arm.transform.localPosition = new Vector3(-3.55f, -0.75f, -0.2f);
        arm.sortingLayerName = "Default";
        arm.sortingOrder = 30;
        arm.autoPlay = "1idle";
        return arm;
    }

    /// <summary>
    /// The boat arrives at 1.3 s and the equal key at 1.6 s holds it there while the chick hops.
    /// The lean follows the sign of dx, -6 degrees to the right and 6 to the left, and is level
    /// again on arrival.
    /// </summary>
    private static void Sail(AnimationData a, float dx, float dy) => a
        .Move("boat", 0, 0, 0).Move("boat", 1.3f, dx, dy, KeyEase.InOutSine).Move("boat", 1.6f, dx, dy)
        .Rotate("boat", 0, 0).Rotate("boat", 0.4f, dx > 0 ? -6 : 6, KeyEase.InOutSine).Rotate("boat", 1.3f, 0, KeyEase.InOutSine)
        .Move("chick", 0, 0, 0).Move("chick", 1.3f, 0, 0).Move("chick", 1.45f, 0, 0.35f, KeyEase.OutQuad).Move("chick", 1.6f, 0, 0, KeyEase.InQuad);
}
