/*
 * Saves an options record, loads it back and compares the values and the exact text on disk.
 */
using Core.Utils;
using Xunit;

namespace Sundown.Game.Tests;

public class OptionConfigTests
{
    [Fact]
    public void Options_record_round_trips_through_its_file()
    {
        using var host = ConfigTestHost.Start();
        var option = new OptionConfig { volumeValue = 0.35f, vibrateOn = true, languageIndex = 9 };
        Assert.True(GenericSaveLoad.SaveObjectToFile(option, GameConst.FILE_NAME_LOCAL_CONFIG_OPTION));

        var back = GenericSaveLoad.LoadObjectFromFile<OptionConfig>(GameConst.FILE_NAME_LOCAL_CONFIG_OPTION);
        Assert.Equal((0.35f, true, 9), (back.volumeValue, back.vibrateOn, back.languageIndex));
        // Pins key names and order: a renamed field would still pass the round trip above but fail
        // here.
        Assert.Equal("{\"volumeValue\":0.35,\"vibrateOn\":true,\"languageIndex\":9}", host.ReadData("configOption"));
    }
}
