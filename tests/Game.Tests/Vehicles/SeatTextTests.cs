using Engine.Core;
using Game.Vehicles;
using TestKit;
using Xunit;

namespace Game.Tests.Vehicles;

/// <summary>The seat text: each seat's passenger id followed by ","; a text too short for the seats is ignored, and
/// an entry that is not a number is an empty seat.</summary>
public sealed class SeatTextTests
{
    private static Car TwoSeats(World world) => world.Run(() =>
    {
        var go = new GameObject("car");
        for (int i = 0; i < 2; i++) new GameObject("Seat " + i, go.Transform).AddComponent<Seat>();
        return go.AddComponent<Car>();
    });

    [Theory]
    [InlineData("5", -1, -1)]         // one entry for two seats: ignored
    [InlineData("5,", 5, -1)]         // the empty second entry is an empty seat, not the object with id 0
    [InlineData("3,4,", 3, 4)]
    [InlineData("x,7,", -1, 7)]
    [InlineData("", -1, -1)]
    [InlineData("1,2,3,", 1, 2)]
    public void A_received_seat_text_sets_the_seats_it_names(string text, int first, int second)
    {
        using var world = TestWorlds.Create();
        var car = TwoSeats(world);
        world.Run(() => car.OnSeatDataChanged(text));
        Assert.Equal([first, second], car.Seats.Select(s => s.PassengerID));
        Assert.Equal(text, car.SeatsData);
    }

    [Fact]
    public void The_seat_text_lists_every_seat_in_order_with_empty_ones_as_minus_one()
    {
        using var world = TestWorlds.Create();
        var car = TwoSeats(world);
        world.Run(() =>
        {
            car.Seats[0].PassengerID = 17;
            car.GenSeatsData();
        });
        Assert.Equal("17,-1,", car.SeatsData);
        Assert.Equal(1, car.FindOpenSeatID());
    }
}
