using Core.Util;
using SourthCard.Game;

namespace CardHall.Game.Tests.Core
{
    public class MoneyFormatTests
    {
        [Theory]
        [InlineData(0L, "0")]
        [InlineData(999L, "999")]
        [InlineData(-5000L, "-5000")]
        [InlineData(long.MinValue, "-9223372036854775808")]
        [InlineData(1000L, "1K")]
        [InlineData(1125L, "1.12K")]      // a true tie, to the even neighbour
        [InlineData(1135L, "1.13K")]      // 1.135 is no tie in single precision: it lies just below
        [InlineData(1375L, "1.38K")]      // a true tie, to the even neighbour upward
        [InlineData(1234L, "1.23K")]
        [InlineData(1500L, "1.5K")]
        [InlineData(999999L, "1000K")]    // single precision rounds up to the next unit's value
        [InlineData(1000000L, "1M")]
        [InlineData(2345678L, "2.35M")]
        [InlineData(999999999L, "1000M")]
        [InlineData(1000000000L, "1T")]
        [InlineData(1500000000L, "1.5T")]
        [InlineData(1064999969L, "1.07T")]  // held in single precision the amount is 1065000000, and the quotient lies just above 1.065
        [InlineData(5000000000L, "5T")]
        public void ConvertMoney_short_form_of_seats_and_doors(long amount, string expected)
            => Assert.Equal(expected, VesmarUtility.ConvertMoney(amount));

        [Fact]
        public void ConvertMoney_never_fails_for_the_largest_amount()
            => Assert.EndsWith("T", VesmarUtility.ConvertMoney(long.MaxValue));

        [Theory]
        [InlineData(-1L, "-1")]
        [InlineData(999L, "999")]
        [InlineData(1000L, "1K")]
        [InlineData(1500L, "1K")]
        [InlineData(999999L, "999K")]
        [InlineData(1000000L, "1M")]
        [InlineData(2500000L, "2M")]
        [InlineData(200000000L, "200M")]
        [InlineData(5000000000L, "5000M")]
        public void GetMoneyFloat_whole_units_truncated(long gold, string expected)
            => Assert.Equal(expected, SourthCardUtility.GetMoneyFloat(gold));

        [Theory]
        [InlineData(0L, "0")]
        [InlineData(999L, "999")]
        [InlineData(1000L, "1.000")]
        [InlineData(100000L, "100.000")]
        [InlineData(1234567L, "1.234.567")]
        [InlineData(50000000L, "50.000.000")]
        [InlineData(-100L, "-100")]       // the sign is not grouped with the digits
        [InlineData(-1000L, "-1.000")]
        [InlineData(-123456L, "-123.456")]
        public void GetConvert_groups_digits_in_threes(long money, string expected)
            => Assert.Equal(expected, TaiXiuUtil.GetConvert(money));

        [Theory]
        [InlineData(0, "0")]
        [InlineData(-50, "-50")]
        [InlineData(10000, "10000")]
        [InlineData(10001, "10.001 K")]
        [InlineData(12345, "12.345 K")]
        [InlineData(999999, "999.999 K")]
        [InlineData(1000000, "1000000")]
        [InlineData(1000001, "1.000001 M")]
        [InlineData(2500000, "2.5 M")]
        [InlineData(int.MaxValue, "2147.484 M")]
        public void Utils_ConvertMoney_spaced_form_of_the_gift(int gold, string expected)
            => Assert.Equal(expected, Utils.ConvertMoney(gold));

        [Theory]
        [InlineData(" 42 ", 42L)]
        [InlineData("\t-7\n", -7L)]
        [InlineData("", 0L)]
        [InlineData("   ", 0L)]
        [InlineData(null, 0L)]
        [InlineData("4x", 0L)]
        [InlineData("4 2", 0L)]
        [InlineData("1.5", 0L)]
        [InlineData("9223372036854775807", long.MaxValue)]
        [InlineData("9223372036854775808", 0L)]   // out of range
        [InlineData("3000000000", 3000000000L)]   // gold above 32 bits
        public void GetLong_is_tolerant(string? text, long expected)
            => Assert.Equal(expected, Utils.GetLong(text));

        [Theory]
        [InlineData(" 2.5 ", 2.5f)]
        [InlineData("1000", 1000f)]
        [InlineData("-0.25", -0.25f)]
        [InlineData("", 0f)]
        [InlineData(null, 0f)]
        [InlineData("x10", 0f)]
        [InlineData("1,5", 0f)]
        [InlineData("1e50", 0f)]     // too large for a float
        [InlineData("NaN", 0f)]
        [InlineData("Infinity", 0f)]
        public void GetFloat_is_tolerant(string? text, float expected)
            => Assert.Equal(expected, Utils.GetFloat(text));
    }
}
