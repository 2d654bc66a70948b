/*
 * Checks the visual extras around the game: blob shadow, fog, sky, small UI effects and helper
 * components, as well as what they allocate per frame. The component tests build small object
 * trees by hand, run frames through GameFixture and read the outcome from components,
 * RenderSettings or mesh data. The last class loads the gameplay scene instead and follows it from
 * the menu into a run. Modules and RenderSettings are static and shared, so the classes that hold
 * a fixture in a field reset the render settings before they dispose it.
 */
using System.Numerics;
using Zephyrdash.Engine;

namespace Zephyrdash.Tests;

/// <summary>The blob shadow, the height fog and the menu fog: what the player sees around the hero.</summary>
public sealed class PresentationWorldTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so a test gets its own fixture here
    /// and Dispose runs after it, also when the test fails.
    /// </summary>
    private readonly GameFixture _fx = new();

    public void Dispose()
    {
        // Fog and sky colours are process-wide; leave them as a fresh process has them.
        RenderSettings.Reset();
        _fx.Dispose();
    }

    private sealed class ShadowRig
    {
        public GameObject ground = null!, hero = null!, page = null!, highScore = null!, template = null!;
        public ShadowFixed shadow = null!;
    }

    /// <summary>A character floating 3 units over a ground box, both pages present, the main page showing.</summary>
    private static ShadowRig BuildShadowRig()
    {
        var r = new ShadowRig();
        r.page = new GameObject("ContainMainGame");
        r.highScore = new GameObject("ContainHighScore");
        r.highScore.SetActive(false);
        Modules.containMainGame = r.page;
        Modules.containHighScore = r.highScore;
        Modules.statusGame = StatusGame.play;

        r.ground = new GameObject("Ground") { layer = LayerMask.NameToLayer("QVX-Terrain") };
        // The box is 1 unit high and centred at -0.5, which puts its top face at y 0. A shadow
        // expected at y 0.1 therefore floats 0.1 above the ground.
        r.ground.transform.position = new Vector3(0f, -0.5f, 0f);
        r.ground.AddComponent<BoxCollider>().size = new Vector3(20f, 1f, 20f);

        var holder = new GameObject("Templates");
        // Children of an inactive object are inactive in the hierarchy, so the template stays out
        // of sight while a copy placed under a visible page can show.
        holder.SetActive(false);
        r.template = new GameObject("FakeShadow");
        r.template.transform.SetParent(holder.transform, false);

        r.hero = new GameObject("Hero");
        r.hero.transform.position = new Vector3(1f, 3f, 0f);
        var probe = GameFixture.Child(r.hero, "Probe");
        // The probe ends up at world y 4, one above the hero, and serves as the starting point of
        // the ray.
        probe.transform.localPosition = new Vector3(0f, 1f, 0f);
        r.shadow = r.hero.AddComponent<ShadowFixed>();
        r.shadow.fakeShadow = r.template;
        r.shadow.pointRaycast = probe;
        r.shadow.colliderAllow = PresentationContent.ShadowGroundMask;
        // One frame is enough for the first ray to hit and create the shadow, so callers can read
        // shadowShow straight away.
        GameFixture.Frame();
        return r;
    }

    [Fact]
    public void Shadow_is_created_on_the_first_hit_reused_hidden_over_a_gap_and_shown_again()
    {
        var r = BuildShadowRig();
        var first = r.shadow.shadowShow;
        Assert.NotNull(first);
        Assert.Same(r.page.transform, first!.transform.parent);
        Assert.Equal(new Vector3(1f, 0.1f, 0f), first.transform.position);
        Assert.True(first.activeSelf);

        GameFixture.Frame();
        Assert.Same(first, r.shadow.shadowShow);

        // Without the ground the ray hits nothing. The shadow must be switched off and kept,
        // because the checks below expect the same object to return.
        r.ground.SetActive(false);
        GameFixture.Frame();
        Assert.Same(first, r.shadow.shadowShow);
        Assert.False(first.activeSelf);

        r.ground.SetActive(true);
        r.hero.transform.position = new Vector3(-2f, 5f, 0f);
        GameFixture.Frame();
        Assert.Same(first, r.shadow.shadowShow);
        Assert.True(first.activeSelf);
        Assert.Equal(new Vector3(-2f, 0.1f, 0f), first.transform.position);
        // A single child under the page shows that no second copy was made along the way and left
        // behind.
        Assert.Equal(1, r.page.transform.childCount);
    }

    /// <summary>
    /// The bonus state hides the shadow even though the ground is still under the hero, and
    /// returning to play shows it again without a new request.
    /// </summary>
    [Fact]
    public void Shadow_hides_on_the_bonus_road_and_waits_for_a_visible_page()
    {
        var r = BuildShadowRig();
        var s = r.shadow.shadowShow!;

        Modules.statusGame = StatusGame.bonusEffect;
        GameFixture.Frame();
        Assert.False(s.activeSelf);
        Modules.statusGame = StatusGame.play;
        GameFixture.Frame();
        Assert.True(s.activeSelf);

        // With neither page showing nothing moves; a fresh shadow goes under the high-score page when it shows.
        r.shadow.RemoveShadow();
        // The object is gone as soon as RemoveShadow returns, with no frame in between. A new one
        // needs a visible page as its parent, so shadowShow stays null while both pages are
        // hidden.
        Assert.False(s);
        r.page.SetActive(false);
        GameFixture.Frame();
        Assert.Null(r.shadow.shadowShow);
        r.highScore.SetActive(true);
        GameFixture.Frame();
        Assert.Same(r.highScore.transform, r.shadow.shadowShow!.transform.parent);
    }

    [Fact]
    public void Shadow_hidden_on_request_stays_hidden_until_shown_and_goes_with_its_character()
    {
        var r = BuildShadowRig();
        var s = r.shadow.shadowShow!;
        r.shadow.SetActiveShadow(false);
        // Two frames with the ground still in reach make sure the per-frame update does not undo
        // the request to hide.
        GameFixture.Frame();
        GameFixture.Frame();
        Assert.False(s.activeSelf);
        r.shadow.SetActiveShadow(true);
        // Showing takes effect inside the call, before the next frame.
        Assert.True(s.activeSelf);

        // The shadow hangs under the page and not under the hero, so destroying the hero does not
        // remove it through the hierarchy; ShadowFixed has to take it away itself.
        EngineObject.Destroy(r.hero);
        GameFixture.Frame();
        Assert.False(s);
    }

    /// <summary>
    /// The ray starts at the hero's own check point, close to the hero's collider. The layer mask
    /// has to keep that collider out, because a hit on it would lift the shadow above the 0.1
    /// expected over the ground.
    /// </summary>
    [Fact]
    public void Shadow_falls_on_the_ground_under_a_real_hero_not_on_its_own_collider()
    {
        var fx = new HeroFixture();
        var page = new GameObject("ContainMainGame");
        Modules.containMainGame = page;
        Modules.statusGame = StatusGame.play;
        var holder = new GameObject("Templates");
        holder.SetActive(false);
        var blob = GameFixture.Child(holder, "FakeShadow");
        var shadow = fx.hero.gameObject.AddComponent<ShadowFixed>();
        shadow.fakeShadow = blob;
        shadow.pointRaycast = fx.hero.pointCheckRay;
        shadow.colliderAllow = PresentationContent.ShadowGroundMask;
        fx.Frames(2);
        Assert.NotNull(shadow.shadowShow);
        Assert.Equal(0.1f, shadow.shadowShow!.transform.position.Y, 3);
        Assert.Equal(fx.hero.transform.position.X, shadow.shadowShow.transform.position.X, 3);
    }

    /// <summary>
    /// The flight rows fit a factor of 1 - height / 50, held at 0 or above. Height 25 gives 0.5, so
    /// the fog runs from 70 * 0.5 = 35 to 130 * 0.5 = 65 and the backdrop alpha is 0.5. At 60 the
    /// factor is 0 and the end stops at 30. The other states must leave the preset 11, 22 and 0.8
    /// untouched.
    /// </summary>
    [Theory]
    // state, hero height, expected fog start, end, backdrop alpha
    [InlineData(StatusGame.flyScene, 0f, 70f, 130f, 1f)]
    [InlineData(StatusGame.flyScene, 25f, 35f, 65f, 0.5f)]
    [InlineData(StatusGame.flyScene, 60f, 0f, 30f, 0f)]
    [InlineData(StatusGame.play, 60f, 11f, 22f, 0.8f)]
    [InlineData(StatusGame.bonusEffect, 60f, 11f, 22f, 0.8f)]
    [InlineData(StatusGame.menu, 60f, 11f, 22f, 0.8f)]
    public void Height_fog_follows_the_hero_only_during_a_balloon_flight(StatusGame state, float height, float start, float end, float alpha)
    {
        var cam = new GameObject("Main Camera");
        var fog = cam.AddComponent<ChangeHeightFog>();
        // Green 0.6 and alpha 0.8 differ from colorOrigin on purpose of the check: 0.8 surviving
        // proves the material was left alone, and green turning 0.4 proves that a flight takes its
        // colour from colorOrigin.
        fog.matBGFakeCity = new Material("City", new Color(0.5f, 0.6f, 0.7f, 0.8f));
        fog.colorOrigin = new Color(0.2f, 0.4f, 0.6f, 1f);
        RenderSettings.fogStartDistance = 11f;
        RenderSettings.fogEndDistance = 22f;
        var hero = new GameObject("Hero");
        hero.transform.position = new Vector3(0f, height, 0f);
        Modules.mainCharacter = hero;
        Modules.statusGame = state;

        GameFixture.Run(0.1f);

        Assert.Equal(start, RenderSettings.fogStartDistance, 3);
        Assert.Equal(end, RenderSettings.fogEndDistance, 3);
        Assert.Equal(alpha, fog.matBGFakeCity.color.a, 3);
        if (state == StatusGame.flyScene) Assert.Equal(0.4f, fog.matBGFakeCity.color.g, 3);

        // The reset works at once and in whichever state the row has set, so the ground values 70
        // and 130 and the plain backdrop colour are expected after each row.
        fog.ResetValue();
        Assert.Equal(70f, RenderSettings.fogStartDistance);
        Assert.Equal(130f, RenderSettings.fogEndDistance);
        Assert.Equal(fog.colorOrigin, fog.matBGFakeCity.color);
        Assert.False(fog.matBGFakeCity.transparent);
    }

    [Fact]
    public void Height_fog_switched_off_by_the_landing_brings_the_ground_fog_back()
    {
        var cam = new GameObject("Main Camera");
        var fog = cam.AddComponent<ChangeHeightFog>();
        var hero = new GameObject("Hero");
        hero.transform.position = new Vector3(0f, 40f, 0f);
        Modules.mainCharacter = hero;
        Modules.statusGame = StatusGame.flyScene;
        GameFixture.Run(0.1f);
        // At height 40 the factor is 0.2, which would put the end at 26; the lower limit of 30
        // applies instead.
        Assert.Equal(30f, RenderSettings.fogEndDistance, 3);

        // The state stays flyScene and the hero stays at 40, so only the switch can bring the
        // distance back to 130. Switching on again must return to the height rule.
        fog.EnableHeightFog(false);
        GameFixture.Run(0.1f);
        Assert.Equal(130f, RenderSettings.fogEndDistance);

        fog.EnableHeightFog(true);
        GameFixture.Run(0.1f);
        Assert.Equal(30f, RenderSettings.fogEndDistance, 3);

        // With no character the component has no height to follow. It must get through its frames
        // without failing and keep the values set by the reset.
        Modules.mainCharacter = null;
        fog.ResetValue();
        GameFixture.Run(0.1f);
        Assert.Equal(130f, RenderSettings.fogEndDistance);
    }

    [Fact]
    public void Menu_fog_moves_the_character_to_its_camera_and_gives_every_part_its_layer_back()
    {
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        var main = camGo.AddComponent<Camera>();
        var setup = PresentationContent.MenuFog(camGo, main);
        int menuBit = 1 << LayerMask.NameToLayer("MenuCharacter");
        int heroLayer = LayerMask.NameToLayer("QVX-Hero");

        var hero = new GameObject("Hero") { layer = heroLayer };
        // Body keeps the default layer 0 while the hero and the collider sit on the hero layer.
        // Two different starting layers allow the restore to be checked part by part.
        var body = GameFixture.Child(hero, "Body");
        var collider = GameFixture.Child(hero, "Collider");
        collider.layer = heroLayer;
        var holder = new GameObject("Templates");
        holder.SetActive(false);
        var shadow = hero.AddComponent<ShadowFixed>();
        Modules.mainCharacter = hero;
        GameFixture.Frame();
        // This ShadowFixed has no template to copy, so a shadow object is put in by hand for the
        // menu fog to hide and show.
        shadow.shadowShow = GameFixture.Child(new GameObject("Page"), "Shadow");

        setup.DisplayFogMenu(true);
        GameFixture.Frame();
        Assert.All(new[] { hero, body, collider }, g => Assert.Equal(LayerMask.NameToLayer("MenuCharacter"), g.layer));
        Assert.True(setup.goMenuCharacterCamera!.activeSelf);
        Assert.True(setup.goFogImage!.activeSelf);
        Assert.False(shadow.shadowShow.activeSelf);
        // The two cameras must not share the menu layer: the main one stops drawing it and the
        // menu one draws nothing else. Otherwise the character would be drawn twice.
        Assert.Equal(0, main.cullingMask & menuBit);
        Assert.Equal(menuBit, setup.goMenuCharacterCamera.GetComponent<Camera>()!.cullingMask);

        // Shown twice (the menu reset can repeat) must not forget the original layers.
        setup.DisplayFogMenu(true);
        // By the second show the parts are already on the menu layer. Saving that layer as the
        // original would turn this restore into one that changes nothing.
        setup.DisplayFogMenu(false);
        GameFixture.Frame();
        Assert.Equal(heroLayer, hero.layer);
        Assert.Equal(heroLayer, collider.layer);
        // Zero here shows that each part gets its own layer back; copying the root's layer down to
        // the children would fail.
        Assert.Equal(0, body.layer);
        Assert.False(setup.goMenuCharacterCamera.activeSelf);
        Assert.False(setup.goFogImage.activeSelf);
        Assert.True(shadow.shadowShow.activeSelf);
        Assert.Equal(menuBit, main.cullingMask & menuBit);
    }
}

/// <summary>The UI extras: gradient, self-sizing label, frame-rate log.</summary>
public sealed class PresentationUiTests : IDisposable
{
    private readonly GameFixture _fx = new();

    public void Dispose()
    {
        // Fog and sky colours are process-wide; leave them as a fresh process has them.
        RenderSettings.Reset();
        _fx.Dispose();
    }

    /// <summary>Two quads: a full one over 0..100 on both axes and a lower half one, so a vertex sits half way.</summary>
    private static VertexHelper TwoQuads()
    {
        // Vertices 0 to 3 belong to the full quad and 4 to 7 to the half one. Vertex 5 is at (0,
        // 50) and vertex 7 at (50, 0), each half way along one axis of the bounds.
        var vh = new VertexHelper();
        vh.AddQuad(default, new Vector2(0, 0), new Vector2(100, 100), Color.white);
        vh.AddQuad(default, new Vector2(0, 0), new Vector2(50, 50), Color.white);
        return vh;
    }

    /// <summary>
    /// Turns the float channels of a vertex into bytes by rounding, so small float errors cannot
    /// make a correct colour differ by one.
    /// </summary>
    private static Color32 ColourAt(VertexHelper vh, int index)
    {
        var v = default(UIVertex);
        vh.PopulateUIVertex(ref v, index);
        return new Color32((byte)MathF.Round(v.color.r * 255f), (byte)MathF.Round(v.color.g * 255f), (byte)MathF.Round(v.color.b * 255f), (byte)MathF.Round(v.color.a * 255f));
    }

    /// <summary>
    /// The blend position is the vertex position from 0 to 1 minus the offset, clamped. With offset
    /// 0 the middle is 20 + 0.5 * 235 = 137.5, cut to 137. Offset 0.5 moves the middle to 0, giving
    /// 20, and the start side to 0.5, giving 137. Offset -0.5 lifts the end side to 137 and the
    /// middle to 255.
    /// </summary>
    [Theory]
    // type, offset, then the channel expected at the end side (bottom/left), half way, and the start side (top/right)
    [InlineData(Gradient.Type.Vertical, 0f, 20, 137, 255)]
    [InlineData(Gradient.Type.Horizontal, 0f, 20, 137, 255)]
    [InlineData(Gradient.Type.Vertical, 0.5f, 20, 20, 137)]
    [InlineData(Gradient.Type.Vertical, -0.5f, 137, 255, 255)]
    public void Gradient_paints_the_start_colour_at_the_top_or_right_and_the_end_colour_opposite(Gradient.Type type, float offset, int endSide, int middle, int startSide)
    {
        var go = new GameObject("Label");
        var g = go.AddComponent<Gradient>();
        g.GradientType = type;
        g.Offset = offset;
        g.StartColor = new Color32(255, 255, 255, 255);
        g.EndColor = new Color32(20, 20, 20, 100);
        var vh = TwoQuads();
        g.ModifyMesh(vh);

        // Quad corners: bottom-left, top-left, top-right, bottom-right.
        int startCorner = type == Gradient.Type.Vertical ? 1 : 3;   // top-left / bottom-right of the full quad
        int endCorner = type == Gradient.Type.Vertical ? 0 : 0;     // bottom-left of the full quad
        int middleCorner = type == Gradient.Type.Vertical ? 5 : 7;  // top-left / bottom-right of the half quad
        // Both colours are greys, so red, green and blue should agree; reading a different channel
        // at each corner covers the three of them.
        Assert.Equal((byte)endSide, ColourAt(vh, endCorner).r);
        Assert.Equal((byte)middle, ColourAt(vh, middleCorner).g);
        Assert.Equal((byte)startSide, ColourAt(vh, startCorner).b);
        // Alpha blends too: truncated, never rounded up.
        int alphaAtMiddle = (int)(Math.Clamp(0.5f - offset, 0f, 1f) * (255 - 100) + 100);
        // With offset 0 the alpha is 0.5 * 155 + 100 = 177.5, cut to 177. Offset 0.5 gives 100 and
        // offset -0.5 gives 255.
        Assert.Equal((byte)alphaAtMiddle, ColourAt(vh, middleCorner).a);
    }

    [Fact]
    public void Gradient_leaves_a_disabled_effect_or_an_empty_mesh_alone_and_paints_a_flat_mesh_in_the_start_colour()
    {
        var go = new GameObject("Label");
        var g = go.AddComponent<Gradient>();
        g.EndColor = new Color32(255, 0, 0, 255);
        // An empty mesh has no bounds to measure. There is nothing to assert afterwards; the call
        // only has to return without throwing.
        g.ModifyMesh(new VertexHelper());

        g.enabled = false;
        var vh = TwoQuads();
        g.ModifyMesh(vh);
        Assert.Equal(new Color32(255, 255, 255, 255), ColourAt(vh, 0));

        g.enabled = true;
        var flat = new VertexHelper();
        // Both corners are at y 10, so the height to divide by is zero. The black input and red
        // end colour make it plain that the expected value was really painted from the start
        // colour.
        flat.AddQuad(default, new Vector2(0, 10), new Vector2(100, 10), Color.black);
        g.ModifyMesh(flat);
        Assert.Equal(g.StartColor, ColourAt(flat, 0));
    }

    [Fact]
    public void Gradient_repaints_an_image_when_its_colours_change_from_code()
    {
        var canvas = UIFactory.CreateCanvas("Canvas");
        var img = UIFactory.CreateImage("Banner", canvas.transform, Vector2.Zero, new Vector2(200, 40), Color.white);
        var g = img.gameObject.AddComponent<Gradient>();
        GameFixture.Frame();
        var rect = img.rectTransform.rect;
        var vh = img.GetMesh(rect);
        // With the default colours the bottom-left vertex takes the end colour, black, although
        // the image itself is white.
        Assert.Equal(new Color32(0, 0, 0, 255), ColourAt(vh, 0));

        // Only a property is set here. The change has to reach the image by itself, so that the
        // mesh fetched after the next frame carries the new colour at the bottom and still white
        // at the top.
        g.EndColor = new Color32(255, 150, 0, 255);
        GameFixture.Frame();
        vh = img.GetMesh(rect);
        Assert.Equal(new Color32(255, 150, 0, 255), ColourAt(vh, 0));
        Assert.Equal(new Color32(255, 255, 255, 255), ColourAt(vh, 1));
    }

    [Fact]
    public void Label_background_grows_with_the_text_and_keeps_the_text_margin()
    {
        var canvas = UIFactory.CreateCanvas("Canvas");
        var bg = UIFactory.Create("Background", canvas.transform, Vector2.Zero, new Vector2(140, 40));
        var textRt = UIFactory.Create("Label", bg.transform, Vector2.Zero, new Vector2(120, 30));
        var text = UIFactory.AddText(textRt, "Hello", 20, Color.white);
        var label = textRt.gameObject.AddComponent<AutoScaleUILabel>();
        label.background = bg;
        GameFixture.Frame();

        Assert.Same(text, label.myText);
        // The margin is the background width less the text width at the start, 140 - 120 = 20, and
        // it is kept from then on.
        Assert.Equal(20f, label.deltaWidth, 3);
        Assert.Equal(135f, bg.rect.width, 3);
        Assert.Equal(115f, textRt.rect.width, 3);
        Assert.Equal(40f, bg.rect.height, 3);

        // The expected widths fit 100 plus 7 for each character, spaces included: 5 characters
        // give 135 and 12 give 184. An empty text therefore leaves the background at 100 instead
        // of collapsing it.
        foreach (var (s, width) in new[] { ("", 100f), ("Coins x2 now", 184f) })
        {
            text.text = s;
            GameFixture.Frame();
            Assert.Equal(width, bg.rect.width, 3);
            Assert.Equal(width - 20f, textRt.rect.width, 3);
        }
    }

    [Theory]
    [InlineData(31, 30)]
    [InlineData(30, 30)]
    [InlineData(45, 30)]
    [InlineData(1, 1)]
    public void ClearText_keeps_the_last_thirty_lines(int lines, int kept)
    {
        var text = string.Join("\n", Enumerable.Range(1, lines).Select(i => "line " + i));
        var result = DebugController.LastLines(text, DebugController.KeepLines);
        var parts = result.Split('\n');
        Assert.Equal(kept, parts.Length);
        Assert.Equal("line " + lines, parts[^1]);
        Assert.Equal("line " + (lines - kept + 1), parts[0]);
    }

    [Fact]
    public void Frame_rate_log_publishes_its_text_writes_while_shown_trims_itself_and_toggles_on_F3()
    {
        var debug = PresentationContent.DebugOverlay();
        var overlay = debug.overlay!;
        var text = debug.textDebug!;
        GameFixture.Frame();
        Assert.Same(text, Modules.textDebug);
        Assert.False(overlay.activeSelf);

        GameFixture.Run(1.2f);
        Assert.Equal("", text.text);  // hidden: nothing written

        // The key is down for one frame and up for the next, which makes one press. The release
        // must not toggle the overlay a second time.
        Input.PressKey(KeyCode.F3);
        GameFixture.Frame();
        Input.ReleaseKey(KeyCode.F3);
        GameFixture.Frame();
        Assert.True(overlay.activeSelf);

        // Forty lines are over the limit from the outset, so the log has to trim while it appends.
        // Exactly KeepLines lines must remain, with the newest reading last.
        text.text = string.Join("\n", Enumerable.Range(1, 40).Select(i => "old " + i));
        GameFixture.Run(2.0f);
        var lines = text.text.Split('\n');
        Assert.Equal(DebugController.KeepLines, lines.Length);
        Assert.StartsWith("FPS:", lines[^1]);
        // The number behind the prefix is compared at zero decimals, since a measured rate may be
        // slightly off 60.
        Assert.Equal(60f, float.Parse(lines[^1]["FPS:".Length..], System.Globalization.CultureInfo.InvariantCulture), 0);

        Input.PressKey(KeyCode.F3);
        GameFixture.Frame();
        Input.ReleaseKey(KeyCode.F3);
        GameFixture.Frame();
        Assert.False(overlay.activeSelf);
    }
}

/// <summary>Sky, decorations, scheduled idles and the forwarding buttons.</summary>
public sealed class PresentationExtrasTests : IDisposable
{
    private readonly GameFixture _fx = new();

    public void Dispose()
    {
        // Fog and sky colours are process-wide; leave them as a fresh process has them.
        RenderSettings.Reset();
        _fx.Dispose();
    }

    /// <summary>
    /// The yaw comes from the game clock at about one degree per second and is not added up frame
    /// by frame. After 2 s it is 2; one second on low effects holds it there; after one more second
    /// it is 4 and not 3, because the clock ran on meanwhile. Following the camera goes on in both
    /// settings.
    /// </summary>
    [Fact]
    public void Sky_turns_with_the_game_clock_follows_the_camera_and_stands_still_on_low_effects()
    {
        var camGo = new GameObject("Main Camera");
        camGo.transform.position = new Vector3(0f, 7.5f, -11.5f);
        var sky = PresentationContent.SkyDome(camGo.transform);
        GameFixture.Run(2f);
        float yaw = sky.transform.eulerAngles.Y;
        Assert.InRange(yaw, 1.9f, 2.1f);
        Assert.Equal(camGo.transform.position, sky.transform.position);

        camGo.transform.position = new Vector3(0f, 40f, 0f);
        Modules.reducedEffect = 2;
        GameFixture.Run(1f);
        Assert.Equal(yaw, sky.transform.eulerAngles.Y, 3);
        Assert.Equal(camGo.transform.position, sky.transform.position);
        Modules.reducedEffect = 1;
        GameFixture.Run(1f);
        Assert.InRange(sky.transform.eulerAngles.Y, 3.9f, 4.1f);

        // A new sky colour repaints the dome (its lowest ring is the horizon colour) but not the clouds.
        var mesh = sky.GetComponent<MeshFilter>()!.sharedMesh!;
        var cloud = mesh.colors[^1];
        // Only the colour is assigned, with no call to the dome, so the sky has to notice the
        // change itself on the next frame.
        RenderSettings.skyHorizonColor = Color.red;
        GameFixture.Frame();
        Assert.Equal(Color.red, mesh.colors[0]);
        Assert.Equal(cloud, mesh.colors[^1]);

        // A vertex moved in place is painted for where it is now, not where it was at the last repaint.
        mesh.vertices[0] = new Vector3(0f, PresentationMeshes.SkyRadius, 0f);
        // Vertex 0 has just been moved to the very top, so it should take the top colour. Changing
        // that colour is what sets off the repaint, and a height remembered from before would
        // leave the vertex red.
        RenderSettings.skyTopColor = Color.green;
        GameFixture.Frame();
        Assert.Equal(Color.green, mesh.colors[0]);
        Assert.Equal(Color.red, mesh.colors[1]); // its neighbour on the lowest ring is still horizon
    }

    public static IEnumerable<object[]> FacingCases()
    {
        // A zero vector is a marker, not a direction: it tells the test to derive the wanted
        // direction for each triangle from its position.
        yield return new object[] { "sky", PresentationMeshes.SkyDome(Color.blue, Color.white), Vector3.Zero };
        yield return new object[] { "shadow", PresentationMeshes.BlobShadow(), Vector3.UnitY };
        yield return new object[] { "veil", PresentationMeshes.FogVeil(4f, 3f, Color.white, 0.6f, 0.4f, 0.2f), -Vector3.UnitZ };
    }

    /// <summary>Back faces are culled: a mesh turned the wrong way simply vanishes.</summary>
    [Theory]
    [MemberData(nameof(FacingCases))]
    public void Presentation_meshes_face_the_viewer(string name, Mesh mesh, Vector3 facing)
    {
        Assert.True(mesh.triangleCount > 0, name);
        var v = mesh.vertices;
        var t = mesh.triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            // The cross product of two edges gives the face normal implied by the index order.
            // Swapping two indices of a triangle flips it, which the sign of the dot product below
            // reveals.
            var n = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // The sky is seen from its centre: every face must point back at the origin.
            var want = facing == Vector3.Zero ? -(v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) : facing;
            Assert.True(Vector3.Dot(n, want) > 0f, $"{name}: triangle {i / 3} faces away");
        }
        // The mesh needs one colour per vertex; a shorter array would leave some vertices without
        // one.
        Assert.Equal(v.Length, mesh.colors.Length);
    }

    [Fact]
    public void Sky_dome_stays_inside_the_camera_far_plane_and_fades_from_horizon_to_top()
    {
        var top = Color.Hex("#4FA8F0");
        var horizon = Color.Hex("#BFE3FF");
        var mesh = PresentationMeshes.SkyDome(top, horizon);
        // The limits cover the cloud vertices as well, because they are part of the same mesh as
        // the dome.
        foreach (var p in mesh.vertices) Assert.InRange(p.Length(), 300f, 400f);
        Assert.Equal(horizon, PresentationMeshes.SkyColourAt(-10f, top, horizon));
        // Zero and anything below it give the pure horizon colour, so the part under the horizon
        // does not blend further.
        Assert.Equal(horizon, PresentationMeshes.SkyColourAt(0f, top, horizon));
        Assert.Equal(top, PresentationMeshes.SkyColourAt(75f, top, horizon));
    }

    /// <summary>
    /// The aspect is an integer division, and the angle is -220 plus 25 for each whole unit. 800 by
    /// 480 gives 1 and -195, 1600 by 480 gives 3 and -145. 4000 by 480 gives 8, which would be -20,
    /// but the angle stops at -110. A height of 0 counts as aspect 0 instead of dividing by zero.
    /// </summary>
    [Theory]
    [InlineData(480, 800, -220f)]
    [InlineData(800, 480, -195f)]
    [InlineData(1600, 480, -145f)]
    [InlineData(4000, 480, -110f)]
    [InlineData(480, 0, -220f)]
    public void Particle_fan_angle_follows_the_whole_number_aspect(int width, int height, float angle)
    {
        var go = new GameObject("Fan");
        var fan = go.AddComponent<RotateParticleSpeed>();
        Assert.Equal(angle, fan.AngleFor(width, height), 3);
    }

    [Fact]
    public void Z_rotation_runs_only_while_started_and_stop_restores_the_pose()
    {
        var go = new GameObject("Wheel");
        var rz = go.AddComponent<RotateZModels>();
        rz.originAngle = new Vector3(0f, 30f, 0f);
        GameFixture.Run(0.5f);
        // The origin angle of 30 is not applied on start-up: until StartRotate is called the pose
        // stays as it was.
        Assert.Equal(Quaternion.Identity, go.transform.rotation);

        rz.StartRotate();
        int steps = 0;
        // A frame need not contain exactly one physics step, so the steps are counted from how far
        // fixedTime moved. The wheel turns 2 degrees per step, and the expected angle follows that
        // count and not the 30 frames.
        for (int i = 0; i < 30; i++) { float before = Time.fixedTime; GameFixture.Frame(); steps += (int)MathF.Round((Time.fixedTime - before) / Time.fixedDeltaTime); }
        Assert.Equal(steps * 2f, go.transform.localEulerAngles.Z, 1);

        rz.StopRotate();
        // The extra 0.2 s shows that the rotation has really ended and that the origin pose is
        // held.
        GameFixture.Run(0.2f);
        Assert.Equal(30f, go.transform.eulerAngles.Y, 2);
        Assert.Equal(0f, go.transform.eulerAngles.Z, 2);
    }

    /// <summary>
    /// Each idle schedules the next one, so a call that falls due while the figure is hidden must
    /// still pass the chain on. With both limits at 0.5 s the delay is fixed, and at least one call
    /// falls into the hidden second.
    /// </summary>
    [Fact]
    public void Random_idle_keeps_its_chain_through_a_hidden_spell()
    {
        var page = new GameObject("ContainMainGame");
        Modules.containMainGame = page;
        var figure = GameFixture.Child(page, "Figure");
        var idle = figure.AddComponent<CallAniRandom>();
        idle.timeRandom = new Vector2(0.5f, 0.5f);
        GameFixture.Frame();
        Assert.True(idle.IsInvoking(nameof(CallAniRandom.PlayAnimation)));

        figure.SetActive(false);
        GameFixture.Run(1f);
        figure.SetActive(true);
        Assert.True(idle.IsInvoking(nameof(CallAniRandom.PlayAnimation)));
        GameFixture.Run(1.2f);
        Assert.True(idle.IsInvoking(nameof(CallAniRandom.PlayAnimation)));
    }

    /// <summary>
    /// Stands in for a page or network manager: it records which method was called by name and with
    /// what text, so the order of calls can be compared as well.
    /// </summary>
    private sealed class Receiver : Behaviour
    {
        public readonly List<string> got = new();
        public void ButtonJoinSelect(string room) => got.Add("join " + room);
        public void OpenShop(string code) => got.Add("shop " + code);
    }

    [Fact]
    public void Buttons_forward_their_text_to_the_named_method_and_do_nothing_without_a_receiver()
    {
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.AddComponent<Camera>();
        var page = camGo.AddComponent<Receiver>();
        var manager = new GameObject("NetworkManager");
        var rooms = manager.AddComponent<Receiver>();
        var go = new GameObject("Buttons");
        var room = go.AddComponent<ButtonRoom>();
        room.networkManagerBox = manager;
        var image = go.AddComponent<ChangeImageClick>();
        image.codeObject = "board07";
        GameFixture.Frame();

        image.ButtonClick("OpenShop");
        // A name the receiver does not have must be ignored without an exception and without an
        // entry in the list.
        image.ButtonClick("NoSuchMethod");
        room.ClickButton();
        // With no receiver set the click has to do nothing. The final lists confirm it, holding
        // only the clicks made with a receiver.
        room.networkManagerBox = null;
        room.ClickButton();
        room.networkManagerBox = camGo;
        room.nameRoom = "Room2";
        room.ClickButton();

        Assert.Equal(new[] { "shop board07", "join Room2" }, page.got);
        // The room name was not set before the first click, so Room1 is the default of ButtonRoom.
        Assert.Equal(new[] { "join Room1" }, rooms.got);
    }

    [Fact]
    public void Placeholders_hide_themselves_and_copies_go_under_their_slot()
    {
        var canvas = UIFactory.CreateCanvas("Canvas");
        var avatar = UIFactory.CreateImage("Avatar", canvas.transform, Vector2.Zero, new Vector2(64, 64), Color.white);
        var placeholder = UIFactory.Create("Placeholder", canvas.transform, Vector2.Zero, new Vector2(64, 64)).gameObject;
        placeholder.AddComponent<AutoDisableMe>().imageCheck = avatar;
        GameFixture.Run(0.1f);
        // While the avatar has no sprite the placeholder has to stay; it gives way only once a
        // picture is there.
        Assert.True(placeholder.activeSelf);
        avatar.sprite = SpriteFactory.RoundedRect(4);
        GameFixture.Run(0.1f);
        Assert.False(placeholder.activeSelf);

        var holder = new GameObject("Templates");
        holder.SetActive(false);
        var model = GameFixture.Child(holder, "Model");
        var slot = new GameObject("Slot");
        slot.AddComponent<AddChangeMesh>().objectCheck = model;
        var closer = slot.AddComponent<DisableMe>();
        GameFixture.Frame();
        // The copy is made on the first frame under the slot itself, and the Clone suffix proves
        // that the template was copied and not moved out of its holder.
        Assert.Equal(1, slot.transform.childCount);
        Assert.Equal("Model(Clone)", slot.transform.GetChild(0).gameObject.name);
        // No list of objects was given, so the call switches off the object the component sits on.
        closer.DisableObjects();
        Assert.False(slot.activeSelf);
    }

    [Fact]
    public void Win_and_lose_colours_tint_both_materials()
    {
        var go = new GameObject("Result");
        var c = go.AddComponent<ColorBGWinLose>();
        c.matBackground = new Material("Bg");
        c.matGlow = new Material("Glow");
        c.winBackground = Color.green; c.loseBackground = Color.red;
        c.winGlow = Color.yellow; c.loseGlow = Color.magenta;
        // Four different colours are used, so mixing up win with lose or background with glow
        // would show in one of the pairs.
        c.SetColor(true);
        Assert.Equal((Color.green, Color.yellow), (c.matBackground.color, c.matGlow.color));
        c.SetColor(false);
        Assert.Equal((Color.red, Color.magenta), (c.matBackground.color, c.matGlow.color));
    }
}

/// <summary>The extras run every frame for the whole session: they must not feed the garbage collector.</summary>
public sealed class PresentationAllocationTests : IDisposable
{
    private readonly GameFixture _fx = new();

    public void Dispose()
    {
        // Fog and sky colours are process-wide; leave them as a fresh process has them.
        RenderSettings.Reset();
        _fx.Dispose();
    }

    /// <summary>Bytes allocated over <paramref name="frames"/> frames, after the first scheduled calls have run once.</summary>
    private static long AllocatedOver(int frames)
    {
        // Caches, first-time creation and the first scheduled calls allocate legitimately. Running
        // 400 frames before the first reading keeps those one-off costs out of the result.
        for (int i = 0; i < 400; i++) GameFixture.Frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) GameFixture.Frame();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void Sky_shadow_fog_label_and_gradient_allocate_nothing_per_frame()
    {
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.AddComponent<Camera>();
        var page = new GameObject("ContainMainGame");
        Modules.containMainGame = page;
        // The engine's own cost is measured with only a camera and a page, before the extras
        // exist, so that it can be subtracted later.
        long baseline = AllocatedOver(400);

        PresentationContent.SkyDome(camGo.transform);
        var fog = PresentationContent.HeightFog(camGo, null);
        fog.EnableHeightFog(true);
        var ground = new GameObject("Ground") { layer = LayerMask.NameToLayer("QVX-Terrain") };
        ground.AddComponent<BoxCollider>().size = new Vector3(20f, 1f, 20f);
        var holder = new GameObject("Templates");
        holder.SetActive(false);
        var hero = new GameObject("Hero");
        hero.transform.position = new Vector3(0f, 20f, 0f);
        var shadow = hero.AddComponent<ShadowFixed>();
        shadow.fakeShadow = GameFixture.Child(holder, "Blob");
        // pointRaycast is left unset, and a shadow is still expected below, so the component has
        // to manage without a separate probe.
        shadow.colliderAllow = PresentationContent.ShadowGroundMask;
        hero.AddComponent<RotateQuads>();
        hero.AddComponent<RotateParticleSpeed>();
        Modules.mainCharacter = hero;
        // The flight state keeps the height fog busy; in other states it would leave the fog alone
        // and the measurement would say little about it.
        Modules.statusGame = StatusGame.flyScene;
        var canvas = UIFactory.CreateCanvas("Canvas");
        var bg = UIFactory.Create("Background", canvas.transform, Vector2.Zero, new Vector2(140, 40));
        var textRt = UIFactory.Create("Label", bg.transform, Vector2.Zero, new Vector2(120, 30));
        UIFactory.AddText(textRt, "Hello", 20, Color.white);
        textRt.gameObject.AddComponent<AutoScaleUILabel>().background = bg;
        textRt.gameObject.AddComponent<Gradient>();
        PresentationContent.DebugOverlay();

        long with = AllocatedOver(400);
        // Guards the measurement itself: had the shadow never appeared, its cost would be missing
        // and the low figure would mean nothing.
        Assert.NotNull(shadow.shadowShow);
        // 256 bytes over 400 frames is less than one byte per frame. It forgives a rare stray
        // allocation but not one object per frame, which would come to thousands of bytes.
        Assert.True(with - baseline <= 256, $"allocated {with - baseline} bytes more over 400 frames");
    }
}

/// <summary>The extras placed in the real gameplay scene, from the menu into a run.</summary>
public sealed class PresentationSceneTests
{
    /// <summary>
    /// Order matters here: the scene is loaded before the extras are installed into its page and
    /// camera, and the page is reset only after that, because the reset is what brings up the menu
    /// fog.
    /// </summary>
    [Fact]
    public void Menu_fog_and_shadow_hand_over_to_the_run_in_the_real_scene()
    {
        using var fx = new GameFixture();
        GameBoot.Register();
        EngineRuntime.Current.LoadSceneNow("ZephyrdashGame");
        GameFixture.Run(0.2f);
        Modules.gameGuide = "NO";
        var page = GameObject.FindObjectOfType<PageMainGame>()!;
        var main = Camera.main!;
        PresentationContent.Install(page, main);
        page.ResetGame();
        GameFixture.Run(0.3f);

        int menuLayer = LayerMask.NameToLayer("MenuCharacter");
        var hero = Modules.mainCharacter!;
        var heroCtl = hero.GetComponent<HeroController>()!;
        var shadow = hero.GetComponent<ShadowFixed>();
        Assert.NotNull(shadow);
        Assert.Same(heroCtl.pointCheckRay, shadow!.pointRaycast);
        Assert.Equal(menuLayer, hero.layer);
        Assert.Equal(0, main.cullingMask & (1 << menuLayer));
        // Find returns active objects only, so it serves as a visibility check: found while the
        // menu shows, not found once the run has hidden the object.
        Assert.True(GameObject.Find(PresentationContent.MenuCameraName));
        Assert.True(GameObject.Find(PresentationContent.FogImageName));
        Assert.True(shadow.shadowShow == null || !shadow.shadowShow.activeSelf);

        page.ClickPlayGame(false);
        // The wait is built from the page's own timings plus a second of slack, so it stays long
        // enough if those timings change.
        GameFixture.Run(page.timeMenuToPlay + page.timeAniStart + 1.0f);
        Assert.Equal(StatusGame.play, Modules.statusGame);
        Assert.NotEqual(menuLayer, hero.layer);
        Assert.Equal(LayerMask.NameToLayer("QVX-Hero"), heroCtl.myCollider!.layer);
        Assert.NotEqual(0, main.cullingMask & (1 << menuLayer));
        Assert.False(GameObject.Find(PresentationContent.MenuCameraName));
        Assert.NotNull(shadow.shadowShow);
        Assert.True(shadow.shadowShow!.activeInHierarchy);
        // The hero's height above the shadow must be small and not clearly negative, which shows
        // that the shadow follows the ground under the running hero and was not left at its menu
        // position.
        Assert.InRange(hero.transform.position.Y - shadow.shadowShow.transform.position.Y, -0.2f, 3f);

        var sky = GameObject.Find(PresentationContent.SkyDomeName)!;
        Assert.NotEqual(0f, sky.transform.eulerAngles.Y);

        // Play straight from another page: the reset starts the run before it asks for the fog; no veil then.
        Modules.statusGame = StatusGame.over;
        // With this set, ResetGame starts the run without a click, so the menu fog must not claim
        // the hero afterwards. The layer, both fog objects and the camera mask are checked again
        // for that reason.
        Modules.autoTapPlay = true;
        page.ResetGame();
        GameFixture.Run(page.timeMenuToPlay + page.timeAniStart + 1.0f);
        Assert.Equal(StatusGame.play, Modules.statusGame);
        Assert.NotEqual(menuLayer, Modules.mainCharacter!.layer);
        Assert.False(GameObject.Find(PresentationContent.MenuCameraName));
        Assert.False(GameObject.Find(PresentationContent.FogImageName));
        Assert.NotEqual(0, main.cullingMask & (1 << menuLayer));

        // The bonus banner plays its jingle each time it shows.
        var banner = page.panelTextEffectBonus!;
        Assert.NotNull(banner.GetComponent<PlayAudioOnShow>());
        // The sources are silenced first, so that one found playing the bonus clip afterwards can
        // only have been started by showing the banner.
        for (int i = 0; i < Modules.audioSource.Count; i++) Modules.audioSource[i].Stop();
        banner.SetActive(true);
        Assert.Contains(Modules.audioSource, s => s.isPlaying && s.clip == Modules.audioBonusText);
    }
}
