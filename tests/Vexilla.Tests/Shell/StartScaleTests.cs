using Vexilla.Engine;
using Vexilla.Game;
using Vexilla.Tests.Ads;
using Vexilla.Tests.Content;
using Xunit;

namespace Vexilla.Tests.Shell;

/// <summary>
/// What a start does with a catalogue of any size: it reads the catalogue file behind the loading screen and the
/// flag files of the level played and the next one alone, so the work of a start does not grow with the entries
/// beyond their small records; and it marks when the read began and ended and when the load took it, for the
/// benchmark to say which stage of the start took how long.
/// </summary>
public sealed class StartScaleTests : IDisposable
{
    readonly TestHost host = new();

    public StartScaleTests()
    {
        GameArt.clipMaker = name => new AudioClip(name, new float[60], 600);
        Vexilla.Services.ServiceSettings.Current = AdsWorld.FastSettings();
    }

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(10)]
    [InlineData(1000)]
    public void The_start_reads_two_flag_files_whatever_the_catalogue_holds_and_marks_its_read(int entries)
    {
        var dir = Vexilla.Desktop.SyntheticCatalogue.Make(ShippedContent.Dir, entries);
        try
        {
            CatalogueLoader.AcceptsBenchCodes = true;
            GameBoot.Start(dir);
            host.RunUntil(() => SceneManager.GetActiveScene().buildIndex == GameSceneBuilder.BuildIndex, 600);

            var levels = LevelsManager.Instance.levels_data.GetListLevelData();
            Assert.Equal(entries + 1, levels.Count);
            var read = levels.Skip(1).Where(l => l.flag_file.isChecked).Select(l => l.code).ToArray();
            Assert.Equal(new[] { levels[1].code, levels[2].code }, read);

            // The read runs on a worker; whichever thread ran it, it ended before the load was handed the catalogue.
            var marks = StartMarks.Current;
            long begun = Assert.NotNull(marks.At("catalogue_read_begun")), done = Assert.NotNull(marks.At("catalogue_read"));
            long asked = Assert.NotNull(marks.At("catalogue_asked")), given = Assert.NotNull(marks.At("catalogue_given"));
            Assert.True(begun <= done && done <= given && asked <= given, string.Join(", ", marks.All()));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
