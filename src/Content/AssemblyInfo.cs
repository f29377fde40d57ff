namespace Armorfield.Content; internal static class AssemblyInfo { }
