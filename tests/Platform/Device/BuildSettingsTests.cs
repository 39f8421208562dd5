/*
 * Checks that the product name in Directory.Build.props, BuildSettings and a fresh EngineOptions
 * agree, while the data folder stays DressUp without a space, so changing one of them alone fails
 * here.
 */
using System.Xml.Linq;
using DressUp.Platform.Core;
using DressUp.Platform.Device;
using DressUp.Tests.Fixtures;

namespace DressUp.Tests.Platform.Device;

public class BuildSettingsTests
{
    [Fact]
    public void TheProductName_IsTheBuildsProductSetting_AndTheDataFolderKeepsItsOldName()
    {
        string product = XDocument.Load(Path.Combine(RepoPaths.Root, "Directory.Build.props")).Descendants("Product").Single().Value;
        Assert.Equal("Dress Up", product);
        Assert.Equal(product, BuildSettings.ProductName);
        Assert.Equal(product, new EngineOptions().ProductName);
        Assert.Equal("DressUp", Path.GetFileName(DeviceProfile.DefaultDataFolder(BuildSettings.DataFolderName)));
    }
}
