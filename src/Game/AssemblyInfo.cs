namespace Armorfield.Game; internal static class AssemblyInfo { }
