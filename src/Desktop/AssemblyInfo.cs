namespace Armorfield.Desktop; internal static class AssemblyInfo { }
