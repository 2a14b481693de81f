/*
 * Checks that SceneLighting.Atmosphere clears what an earlier scene left in the global
 * RenderSettings. The test spoils the sky and fog, makes one call and compares each value with its
 * argument or the default sky. Game statics are reset before and after, so nothing carries over
 * between tests.
 */
namespace Marrowvale.Game.Tests.World;

public sealed class SceneLightingTests : IDisposable
{
    private readonly Runtime _rt = new(seed: 5) { RethrowErrors = true };

    public SceneLightingTests()
    {
        GameStatics.Reset();
        _rt.MakeCurrent();
    }

    public void Dispose()
    {
        _rt.Dispose();
        GameStatics.Reset();
    }

    [Fact]
    public void A_new_atmosphere_keeps_nothing_of_the_sky_an_earlier_scene_dimmed_turned_or_fogged()
    {
        var rs = RenderSettings.Current;
        // As the dragon's dark sky leaves it when the player goes home mid-event.
        rs.SkyExposure = 0.3f;
        rs.SkyRotation = 200f;
        rs.SkyBottom = Color.Black;
        rs.Fog = true;
        var ambient = new Color(0.1f, 0.2f, 0.3f);
        // Atmosphere takes no ground ambient, so this colour must come through the call unchanged.
        rs.AmbientGroundColor = ambient;
        var freshBottom = RenderSettings.DefaultSky().GetColor(RenderSettings.SkyBottomProperty);

        SceneLighting.Atmosphere(fog: null, fogDensity: 0f, skyTop: Palette.Gold, ambientSky: Palette.Jade, skyRotation: 15f);

        Assert.Equal(1f, rs.SkyExposure);
        Assert.Equal(15f, rs.SkyRotation);
        Assert.Equal(Palette.Gold, rs.SkyTop);
        Assert.Equal(freshBottom, rs.SkyBottom);
        Assert.False(rs.Fog);
        Assert.Equal(Palette.Jade, rs.AmbientSkyColor);
        Assert.Equal(ambient, rs.AmbientGroundColor);
    }
}
