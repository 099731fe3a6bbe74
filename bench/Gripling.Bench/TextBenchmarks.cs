using BenchmarkDotNet.Attributes;
using Gripling.Platform;

namespace Gripling.Bench;

/// <summary>
/// The bidirectional algorithm per paragraph (the shop and quest lines of a
/// right-to-left label; a long mixed paragraph past the stack buffers), and a
/// whole uncached render of one such label for scale.
/// </summary>
[MemoryDiagnoser]
public class TextBenchmarks
{
    private static readonly string[] ShopLines =
    {
        "خصم 50%!", "+10 عملات", "1-5 مراحل", "السعر: $0.99", "لقد فتحت Zombie (2)!", "٣٫٥ نجوم", "١٬٠٠٠ عملة",
        "حزمة 500 عملة: $4.99 (-20%)",
    };

    private string longParagraph;
    private readonly byte[] levels = new byte[1024];
    private TextRenderer renderer;

    [GlobalSetup]
    public void Setup()
    {
        longParagraph = string.Concat(Enumerable.Repeat("المهمة ٢/٥: اجمع 10 نجوم (Zombie) في 3 مراحل، ", 10));
        renderer = new TextRenderer(new FontLibrary());
    }

    [GlobalCleanup]
    public void Cleanup() => renderer.Dispose();

    /// <summary>Mean per paragraph over the eight lines.</summary>
    [Benchmark(OperationsPerInvoke = 8)]
    public int ResolveShopLine()
    {
        int sum = 0;
        foreach (var line in ShopLines) sum += Bidi.ResolveLevels(line.AsSpan(), 1, levels);
        return sum;
    }

    [Benchmark]
    public int ResolveLongParagraph() => Bidi.ResolveLevels(longParagraph.AsSpan(), 1, levels);

    [Benchmark]
    public TextImage RenderShopLabel() => renderer.Render(new TextRequest { Text = "حزمة الأبطال: $4.99 (خصم 30%)", Language = "ar", FontSize = 30 });
}
