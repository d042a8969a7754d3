// FurnitureLooks: the materials of the rooms' furniture, made once per built map beside the level's own. A house gets
// its bedding, upholstery and painted wood; the warehouse and the compound their steel and army blankets.
namespace Wavebreaker.Content.Maps;

internal sealed class FurnitureLooks
{
    public readonly Material linen, blanket, upholstery, cushion, cupboard, worktop, steelPaint, cabinetPaint, books, sink, rug;

    public FurnitureLooks(MapTheme t)
    {
        bool house = t.woodFloor;
        linen = Mat("linen", new Color(0.84f, 0.82f, 0.76f), MapTextures.Fabric);
        blanket = Mat("blanket", house ? new Color(0.5f, 0.17f, 0.15f) : new Color(0.3f, 0.33f, 0.22f), MapTextures.Fabric);
        upholstery = Mat("upholstery", new Color(0.5f, 0.37f, 0.26f), MapTextures.Fabric);
        cushion = Mat("cushion", new Color(0.58f, 0.44f, 0.31f), MapTextures.Fabric);
        cupboard = Mat("cupboard", new Color(0.82f, 0.78f, 0.66f), MapTextures.Plaster);
        worktop = Mat("worktop", new Color(0.5f, 0.47f, 0.42f), MapTextures.Concrete);
        steelPaint = Mat("steel paint", house ? new Color(0.42f, 0.45f, 0.4f) : new Color(0.34f, 0.42f, 0.4f), MapTextures.Metal);
        cabinetPaint = Mat("cabinet paint", new Color(0.58f, 0.58f, 0.54f), MapTextures.Metal);
        books = Mat("books", Color.white, MapTextures.Spines);
        sink = Mat("sink", new Color(0.7f, 0.72f, 0.74f), MapTextures.Metal);
        rug = Mat("rug", Color.white, MapTextures.Rug);
    }

    static Material Mat(string name, Color c, Texture2D tex) => new(c, tex) { name = name };
}
