/*
 * Loads screen layouts from JSON text in a temporary content folder and checks that they work as
 * live objects. The first test copies one HUD into the scene and follows it through layout,
 * sprites, a button click and an animator transition, in that order, because the last step shrinks
 * the button's parent to nothing. The second feeds faulty sprites to the loader and checks the
 * object and field that the error names.
 */
using System.Numerics;
using Stillblade.Platform.Tests.Content;
using static Stillblade.Platform.Tests.UI.UITestScene;

namespace Stillblade.Platform.Tests.UI;

/// <summary>Screen layouts authored as content: rectangles, images, buttons with their calls, and the animator's states.</summary>
public sealed class UIContentTests
{
    /// <summary>
    /// Receives the button's call, which finds ShowPanel by the name written in the content, and
    /// records the panel it was given.
    /// </summary>
    public sealed class HudScreens : Component
    {
        [NonSerialized]
        public List<string> Shown = [];

        public void ShowPanel(GameObject panelToShow) => Shown.Add(panelToShow.Name);
    }

    /// <summary>
    /// The button's target "." stands for the root, which holds HudScreens, and "ShopPanel" is a
    /// child of that root. GameStart states no length, yet its keys must still play up to 0.25 s.
    /// </summary>
    private const string Hud = """
        {
          "name": "Hud",
          "components": [
            { "type": "Canvas" },
            { "type": "HudScreens" },
            {
              "type": "ScreenAnimator",
              "parameters": [ { "name": "gameStart", "type": "Bool" } ],
              "layers": [ {
                "defaultState": "BeginLoop",
                "states": [
                  { "name": "BeginLoop", "length": 1, "loop": true,
                    "transitions": [ { "to": "GameStart", "conditions": [ { "parameter": "gameStart", "mode": "IsTrue" } ] } ] },
                  { "name": "GameStart",
                    "tracks": [ { "target": "Home", "property": "Scale",
                                  "keys": [ { "time": 0, "value": [1], "ease": "OutExpo" }, { "time": 0.25, "value": [0] } ] } ] }
                ]
              } ]
            }
          ],
          "children": [
            { "name": "Home",
              "components": [ { "type": "UIRect", "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] } ],
              "children": [
                { "name": "Shop",
                  "components": [
                    { "type": "UIRect", "anchorMin": [1, 0], "anchorMax": [1, 0], "pivot": [1, 0], "sizeDelta": [200, 200], "anchoredPosition": [-20, 20] },
                    { "type": "UIImage", "sprite": "Sprites/shop", "color": "#ffcc00" },
                    { "type": "UIButton", "onClickCalls": [ { "target": { "ref": "." }, "method": "ShowPanel", "argument": "GameObject", "objectArgument": { "ref": "ShopPanel" } } ] }
                  ] },
                { "name": "Coin", "components": [ { "type": "UIRect" }, { "type": "UIImage", "sprite": "Sprites/shop" } ] },
                { "name": "Dot", "components": [ { "type": "UIRect" },
                    { "type": "UIImage", "sprite": { "name": "Dot", "shape": "Circle", "size": [64, 32] } } ] }
              ] },
            { "name": "ShopPanel", "scale": [0, 0, 0], "components": [ { "type": "UIRect" } ] }
          ]
        }
        """;

    [Fact]
    public void An_authored_layout_lays_out_clicks_and_animates_once_copied_into_the_scene()
    {
        using var content = new ContentFolder(("Screens/Hud", Hud));
        // Has to come before Load, since the images below give their sprites as keys or objects
        // that the library must know how to read.
        SpriteContent.Register(content.Library);
        var engine = content.Engine;
        var input = ScriptedInputSource.Install(engine, HalfScreen);

        var hud = engine.Instantiate(content.Load("Screens/Hud"));
        engine.Step(1f / 60f);

        var shop = hud.Transform.Find("Home/Shop")!.GameObject;
        // The right edge is 1080 - 20 = 1060 units and the box is 200 wide, so it spans 860 to
        // 1060 across and 20 to 220 up; halved, that is 430 and 10 with a size of 100.
        AssertNear(new ScreenRect(430f, 10f, 100f, 100f), shop.GetComponent<UIRect>()!.GetScreenRect());
        var image = shop.GetComponent<UIImage>()!;
        Assert.Equal(new Color(1f, 0.8f, 0f), image.color);
        // Two images with the same texture key share one sprite object.
        Assert.Same(image.sprite, hud.Transform.Find("Home/Coin")!.GameObject.GetComponent<UIImage>()!.sprite);
        Assert.Equal("Sprites/shop", image.sprite!.Texture);
        var dot = hud.Transform.Find("Home/Dot")!.GameObject.GetComponent<UIImage>()!.sprite!;
        // A sprite written in place has no texture, and its aspect is 64 / 32 = 2.
        Assert.Equal((SpriteShape.Circle, (string?)null, 2f), (dot.Shape, dot.Texture, dot.Aspect));

        input.Tap(Px(980f, 120f));
        engine.Run(2, 1f / 60f);
        // The call must arrive at the copy's own HudScreens with the copy's own panel, so
        // references have to be carried over when the template is copied.
        Assert.Equal(["ShopPanel"], hud.GetComponent<HudScreens>()!.Shown);

        var animator = hud.GetComponent<ScreenAnimator>()!;
        Assert.Equal("BeginLoop", animator.CurrentState());
        animator.SetBool("gameStart", true);
        // 20 / 60 = 0.33 s, which is past the last key at 0.25 s.
        engine.Run(20, 1f / 60f);
        Assert.Equal("GameStart", animator.CurrentState());
        Assert.Equal(Vector3.Zero, hud.Transform.Find("Home")!.LocalScale);
    }

    /// <summary>
    /// Each row is a raw piece of JSON for the sprite value and a phrase expected in the error. The
    /// last two are an empty text and a bare number.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "Dot", "colour": "#fff" }""", "no property 'colour'")]
    [InlineData("""{ "texture": "Sprites/ui" }""", "needs a name")]
    [InlineData("""{ "name": "Pill", "shape": "RoundedRectangle", "cornerRadius": 2 }""", "from 0 to 0.5, got 2")]
    [InlineData("\"\"", "texture key is empty")]
    [InlineData("12", "a texture key or an object")]
    public void A_faulty_sprite_names_where_it_is(string sprite, string problem)
    {
        using var content = new ContentFolder(("Screens/Bad", $$"""{ "children": [ { "name": "Icon", "components": [ { "type": "UIImage", "sprite": {{sprite}} } ] } ] }"""));
        SpriteContent.Register(content.Library);

        var error = Assert.Throws<ContentException>(() => content.Load("Screens/Bad"));

        // The root has no name in the JSON, so the path takes "Bad" from the file. A fault inside
        // the sprite object is still reported at the field that holds the sprite.
        Assert.Equal(("Bad/Icon", "UIImage.sprite"), (error.ObjectPath, error.Field));
        Assert.Contains(problem, error.Message, StringComparison.Ordinal);
    }
}
