/*
 * Checks how the line picks a parcel's content and what follows from the pick: the expected
 * verdict, the tag on the spawned object and the icon of its type. Most tests put a small
 * catalogue into a LineFixture and call InstantiateCargo directly, without moving the box. The
 * last one examines the catalogue the line is built with and spawns its goods in a bare Runtime.
 */
using Depot.Engine;
using Depot.Game.CargoLine;
using static Depot.Game.CargoLine.CargoInformation;

namespace Depot.Game.Tests.CargoLine;

public class CargoInformationTests
{
    [Fact]
    public void A_one_entry_catalogue_always_yields_that_entry_and_recomputes_the_status()
    {
        using var f = new LineFixture(catalogue: (true, cargoType.Radioactive));
        for (int i = 0; i < 5; i++)
        {
            // Set to the wrong value before each draw, so the true found afterwards can only come
            // from this call and not from the one before.
            f.Manager.cargoStatus = false;
            var c = f.Info.InstantiateCargo();
            Assert.Same(f.Info.cargos[0], c);
            Assert.True(f.Manager.cargoStatus);
            Assert.Equal(CargoInformation.AllowedTag, f.Info.currentCargoGo!.Tag);
        }
    }

    [Fact]
    public void Every_entry_of_a_catalogue_turns_up()
    {
        using var f = new LineFixture(catalogue: new[] { (true, cargoType.Fragile), (false, cargoType.Explosive), (true, cargoType.Radioactive) });
        var seen = new HashSet<Cargo>();
        // If the three entries are equally likely, 60 draws miss one of them with a chance of
        // about 8 in 100 billion.
        for (int i = 0; i < 60; i++) seen.Add(f.Info.InstantiateCargo()!);
        Assert.Equal(3, seen.Count);
    }

    [Theory]
    [InlineData(cargoType.Fragile, "fragile")]
    [InlineData(cargoType.Explosive, "explosive")]
    [InlineData(cargoType.Radioactive, "radioactive")]
    [InlineData((cargoType)7, null)]
    public void Each_type_has_its_icon(cargoType type, string? icon)
    {
        using var f = new LineFixture();
        Assert.Equal(icon, f.Info.GetTypeSprite(type)?.Name);
    }

    [Fact]
    public void An_empty_catalogue_leaves_the_box_empty_without_an_error()
    {
        using var f = new LineFixture();
        f.Info.cargos = Array.Empty<Cargo>();
        Assert.Null(f.Info.InstantiateCargo());
        Assert.Equal(0, f.Rt.ErrorCount);
    }

    [Fact]
    public void The_line_catalogue_mixes_allowed_and_forbidden_goods_of_all_three_types_with_their_own_pictures()
    {
        var cargos = CargoCatalogue.Build();
        Assert.True(cargos.Length >= 6);
        Assert.Contains(cargos, c => c.allowed);
        Assert.Contains(cargos, c => !c.allowed);
        Assert.Equal(3, cargos.Select(c => c.type).Distinct().Count());
        Assert.Equal(cargos.Length, cargos.Select(c => c.objectSprite!.Name).Distinct().Count());
        using var rt = new Runtime(new RuntimeOptions { Log = new DebugLog { WriteToConsole = false } });
        foreach (var c in cargos)
        {
            // The tag is read from a spawned copy, since that is what the line puts in the box; it
            // has to agree with the entry's allowed flag.
            var copy = rt.Spawn(c.cargo!, default, System.Numerics.Quaternion.Identity);
            Assert.Equal(c.allowed, copy.Tag == CargoInformation.AllowedTag);
        }
    }
}
