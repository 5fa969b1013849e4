/*
 * Tests how the command line is parsed and how the game's icon is written to disk. The parsing
 * tests hand CommandLine.Parse an argument list and read the values and the Problems it returns,
 * where a bad argument shows as a line of text and not as an exception. The icon tests call
 * Program.WriteIcon with a path in the temp folder, read the bytes back and delete the file in a
 * finally block, so a failed check leaves it no longer than a passed one.
 */
namespace BlueSiren.Tests;

public class CommandLineTests
{
    [Fact]
    public void Every_option_is_read_in_both_spellings()
    {
        // Mixes a value in the next argument with one after an equals sign. "-7" must be taken as
        // a value although it starts with a dash.
        var c = CommandLine.Parse(["--data-dir", "/tmp/x", "--scene=GamePlay", "--size", "800x600", "--fullscreen", "--mute",
            "--seed", "-7", "--frames=30", "--screenshot", "out.png"]);
        Assert.Empty(c.Problems);
        Assert.Equal(("/tmp/x", "GamePlay", 800, 600, true, true, -7, 30, "out.png"),
            (c.DataDirectory, c.Scene, c.Width, c.Height, c.Fullscreen, c.Mute, c.Seed, c.Frames, c.Screenshot));
        Assert.False(c.Help || c.Dev);
        Assert.True(CommandLine.Parse(["--help"]).Help);
        Assert.True(CommandLine.Parse(["--dev"]).Dev);
    }

    /// <summary>
    /// 100x100 is well formed yet refused, so the size is checked for range as well as for shape.
    /// In the last case "--mute" is an option in its own right, so the one problem is the unknown
    /// name.
    /// </summary>
    [Theory]
    [InlineData("--size", "big", "--size expects WIDTHxHEIGHT")]
    [InlineData("--size", "100x100", "--size expects WIDTHxHEIGHT")]
    [InlineData("--size", "1280x", "--size expects WIDTHxHEIGHT")]
    [InlineData("--seed", "abc", "--seed expects a whole number")]
    [InlineData("--frames", "0", "--frames expects a positive whole number")]
    [InlineData("--frames", "many", "--frames expects a positive whole number")]
    [InlineData("--colour", "--mute", "Unknown option \"--colour\"")]
    public void A_bad_value_leaves_the_default_and_one_line_saying_so(string option, string value, string problem)
    {
        var c = CommandLine.Parse([option, value]);
        var line = Assert.Single(c.Problems);
        Assert.StartsWith(problem, line);
        // The defaults that a refused value must leave untouched; null means that no frame count
        // was given.
        Assert.Equal((1280, 720, 12345, (int?)null), (c.Width, c.Height, c.Seed, c.Frames));
    }

    [Fact]
    public void An_option_missing_its_value_does_not_swallow_the_next_option()
    {
        var c = CommandLine.Parse(["--scene", "--mute"]);
        Assert.Null(c.Scene);
        // The mute option still counts, which shows that it was not taken as the scene's name.
        Assert.True(c.Mute);
        Assert.Contains("--scene needs a value; it is ignored.", c.Problems);
    }

    [Fact]
    public void The_icon_option_writes_the_games_icon_as_a_square_png_with_the_emblem_on_a_clear_ground()
    {
        var path = Path.Combine(Path.GetTempPath(), "bluesiren-icon-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            Assert.Equal("x.png", CommandLine.Parse(["--write-icon", "x.png"]).WriteIcon);
            Assert.Equal(ExitCodes.Done, Program.WriteIcon(path));
            var (w, h, pixels) = PngReader.Read(path);
            Assert.Equal((256, 256), (w, h));
            // The reader gives colour without alpha: the clear corner reads black, the badge does not.
            Assert.Equal(0u, pixels[0]);
            // More than a quarter of the picture, 16,384 of 65,536 pixels, must be coloured, so a
            // nearly empty icon fails.
            Assert.True(pixels.Count(p => p != 0) > 256 * 256 / 4);
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void An_ico_name_gets_a_windows_icon_file_whose_four_sizes_are_pngs_that_read_back()
    {
        var path = Path.Combine(Path.GetTempPath(), "bluesiren-icon-" + Guid.NewGuid().ToString("N") + ".ico");
        try
        {
            Assert.Equal(ExitCodes.Done, Program.WriteIcon(path));
            var ico = File.ReadAllBytes(path);
            // The header of an ICO file is three 16-bit numbers: 0, then 1 for an icon, then the
            // number of pictures.
            Assert.Equal((0, 1, 4), (BitConverter.ToUInt16(ico, 0), BitConverter.ToUInt16(ico, 2), BitConverter.ToUInt16(ico, 4)));
            var sides = new List<int>();
            for (int i = 0; i < 4; i++)
            {
                // Entries of 16 bytes follow the 6-byte header, so entry 2 starts at 38, with its
                // data size at 46 and its offset at 50.
                int entry = 6 + 16 * i, size = BitConverter.ToInt32(ico, entry + 8), offset = BitConverter.ToInt32(ico, entry + 12);
                var png = Path.ChangeExtension(path, i + ".png");
                File.WriteAllBytes(png, ico[offset..(offset + size)]);
                var (w, h, _) = PngReader.Read(png);
                File.Delete(png);
                // The width is a single byte and cannot hold 256, which the format writes as 0.
                Assert.Equal(ico[entry] == 0 ? 256 : ico[entry], w);
                sides.Add(h);
            }
            // Heights are compared here and widths against their entries above; the order of the
            // pictures counts too.
            Assert.Equal([16, 32, 48, 256], sides);
        }
        finally { File.Delete(path); }
    }
}
